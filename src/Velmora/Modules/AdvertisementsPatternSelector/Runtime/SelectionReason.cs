namespace Velmora.Advertisements.Selectors;

/// <summary>Why a selection returned its provider; sent to cross-promotion as a tracking value.</summary>
public enum SelectionReason
{
    CrossPromoNotSelected = 0,
    PreFill = 1,
    NoFill = 2,
    EcpmFill = 3,
    PatternFill = 4,
    PayerPatternFill = 5,
    FallbackFill = 6,
    OfflineFill = 7,
    MisconfigurationFill = 8,
}
