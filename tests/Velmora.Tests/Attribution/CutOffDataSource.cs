using Velmora.Attribution;

namespace Velmora.Tests.Attribution;

/// <summary>A source that can be cut off; after the time-out it answers <paramref name="late"/>.</summary>
public sealed class CutOffDataSource(string name, Task<IReadOnlyList<KeyValuePair<string, string>>> answer, IReadOnlyList<KeyValuePair<string, string>> late)
    : TestDataSource(name, answer), IAttributionAdditionalDataSourceWithTimeout
{
    public IReadOnlyList<KeyValuePair<string, string>> GetAdditionalDataAfterTimeout() => late;
}
