namespace Platform.FirebaseRemoteConfig;

/// <summary>The plugin's fetch-data object: whether values were fetched, the values sent and the keys removed.</summary>
public sealed class RemoteConfigFetchResult(bool fetched, IReadOnlyList<RemoteConfigEntry> changedEntries, IReadOnlyList<string>? removedEntries = null)
{
    public bool Fetched { get; } = fetched;

    public IReadOnlyList<RemoteConfigEntry> GetChangedEntries() => changedEntries;

    /// <summary>Null when nothing was removed.</summary>
    public IReadOnlyList<string>? GetRemovedEntries() => removedEntries;
}
