using Velmora.Advertisements;
using Velmora.Advertisements.Selectors;

namespace Velmora.Tests.Advertising.Fixtures;

/// <summary>Hands back the first candidate without preparing it, as a selector that decides before readiness does.</summary>
public sealed class PickFirstSelector<T> : ISelector<T>
    where T : IAdResult
{
    public Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token) =>
        Task.FromResult(providers.FirstOrDefault());

    public void OnFinished(T result)
    {
    }
}
