namespace Velmora.Privacy;

/// <summary>The order in which views run: age first, then legal consent, then the advertising identifier.</summary>
public static class ConsentPriority
{
    public static IReadOnlyList<ConsentType> Order { get; } = [ConsentType.AgeCompliance, ConsentType.Legal, ConsentType.AdvertisingIdentifier];

    /// <summary>The position of the first type that <paramref name="types"/> intersects; the largest integer for none.</summary>
    public static int IndexOf(ConsentType types)
    {
        for (var i = 0; i < Order.Count; i++)
        {
            if ((Order[i] & types) != 0)
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
