/*
 * Gives two providers a turn of their own, one after the other, before all of them compete in
 * SelectFirstReady, so a slow first choice delays the rest. The result is null when none gets
 * ready.
 */
namespace Velmora.Advertisements.Selectors;

/// <summary>Tries a mediation provider first, then the cross-promotion one, then the first ready one.</summary>
public class CrossPromoLastSelector<T> : FirstReadySelector<T>
    where T : IAdResult
{
    public override async Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token)
    {
        var copy = providers.ToList();
        // Any provider that is not an ICrossPromoProvider counts as mediation, and only the first
        // in list order is awaited alone.
        var mediation = copy.FirstOrDefault(p => !IsCrossPromo(p));
        var crossPromo = copy.FirstOrDefault(IsCrossPromo);
        if (mediation is not null && await mediation.PrepareOrTimeout(placement, token))
        {
            return mediation;
        }

        Log.Info("[Advertisements:CrossPromoLastSelector] Mediation provider was not ready, falling back.");
        if (crossPromo is not null && await crossPromo.PrepareOrTimeout(placement, token))
        {
            return crossPromo;
        }

        return await SelectFirstReady(copy, placement, token);
    }
}
