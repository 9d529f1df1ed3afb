namespace Velmora.Advertisements.Selectors;

/// <summary>One step of a pattern: which kind of provider serves that show.</summary>
public enum PatternEntry
{
    Invalid = 0,
    Mediation = 1,
    CrossPromotion = 2,
    Bidding = 3,
}
