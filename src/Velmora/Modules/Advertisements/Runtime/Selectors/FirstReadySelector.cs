namespace Velmora.Advertisements.Selectors;

/// <summary>The first provider that is ready, or else the first to become ready when all prepare at once.</summary>
public class FirstReadySelector<T> : ISelector<T>
    where T : IAdResult
{
    public virtual Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token) =>
        SelectFirstReady(providers, placement, token);

    public virtual void OnFinished(T result)
    {
    }

    protected static bool IsCrossPromo(IAdUnitProvider<T> provider) => provider is ICrossPromoProvider;

    protected static async Task<IAdUnitProvider<T>?> SelectFirstReady(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, CancellationToken token)
    {
        if (providers.FirstOrDefault(p => p.IsReady) is { } ready)
        {
            return ready;
        }

        // The losers are not cancelled: they run on to their own outcome or time-out.
        var pending = new Dictionary<Task<bool>, IAdUnitProvider<T>>();
        foreach (var provider in providers)
        {
            pending[provider.PrepareOrTimeout(placement, token)] = provider;
        }

        while (pending.Count > 0)
        {
            var done = await Task.WhenAny(pending.Keys);
            if (await done)
            {
                return pending[done];
            }

            pending.Remove(done);
        }

        return null;
    }
}
