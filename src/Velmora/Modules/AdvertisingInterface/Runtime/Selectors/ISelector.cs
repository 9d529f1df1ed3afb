namespace Velmora.Advertisements.Selectors;

/// <summary>Chooses, for one ad unit and one request, the provider that will serve the ad.</summary>
public interface ISelector<T> : ISelectorMarker
    where T : IAdResult
{
    Task<IAdUnitProvider<T>?> SelectProvider(IReadOnlyList<IAdUnitProvider<T>> providers, string placement, bool immediate, CancellationToken token);

    void OnFinished(T result);
}
