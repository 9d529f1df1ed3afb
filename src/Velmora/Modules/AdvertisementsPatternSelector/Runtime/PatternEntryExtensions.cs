namespace Velmora.Advertisements.Selectors;

/// <summary>The letters of a pattern text and the entries they stand for.</summary>
public static class PatternEntryExtensions
{
    /// <summary>m and M mediation, c and C cross-promotion, b, B, o and O bidding; anything else is logged and invalid.</summary>
    public static PatternEntry ToPatternEntry(this char letter)
    {
        switch (letter)
        {
            case 'm' or 'M':
                return PatternEntry.Mediation;
            case 'c' or 'C':
                return PatternEntry.CrossPromotion;
            case 'b' or 'B' or 'o' or 'O':
                return PatternEntry.Bidding;
            default:
                Log.ErrorFormat("Invalid pattern entry character \"{0}\".", letter);
                return PatternEntry.Invalid;
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The value is not one of the enumeration.</exception>
    public static char GetChar(this PatternEntry entry) => entry switch
    {
        PatternEntry.Invalid => 'i',
        PatternEntry.Mediation => 'm',
        PatternEntry.CrossPromotion => 'c',
        PatternEntry.Bidding => 'b',
        _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, null),
    };
}
