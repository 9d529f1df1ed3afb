/*
 * Waits for the first cross-promotion provider alone and returns it if PrepareOrTimeout gives
 * true. Otherwise the whole copied list, that provider included, goes to SelectFirstReady, which
 * can still return null. The immediate argument has no effect here.
 */
namespace Velmora.Advertisements.Selectors;

/// <summary>Tries the cross-promotion provider first, then falls back to the first ready one.</summary>
public class CrossPromoFirstSelector<T> : FirstReadySelector<T>
    where T : IAdResult
{
    public override async Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token)
    {
        var copy = providers.ToList();
        if (copy.FirstOrDefault(IsCrossPromo) is { } crossPromo)
        {
            if (await crossPromo.PrepareOrTimeout(placement, token))
            {
                return crossPromo;
            }

            Log.Info("[Advertisements:CrossPromoFirstSelector] CrossPromo provider was not ready, falling back.");
        }

        return await SelectFirstReady(copy, placement, token);
    }
}
