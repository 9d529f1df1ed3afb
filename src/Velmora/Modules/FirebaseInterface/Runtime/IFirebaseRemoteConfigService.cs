namespace Velmora.Firebase;

/// <summary>The Firebase remote-config service: flat remote values, each a text under a text key; may be absent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseRemoteConfigService : ICoreServiceBase
{
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    event Action? RemoteConfigLoadingFailed;

    /// <summary>Real-time update: all values, and the keys that changed.</summary>
    event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    bool IsRemoteConfigInitialized { get; }

    bool IsRemoteConfigLoaded { get; }

    bool IsFetching { get; }

    IReadOnlyDictionary<string, string> RemoteConfig { get; }

    void FetchRemoteConfig();

    /// <summary>Callbacks arrive on the main thread.</summary>
    void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure);

    /// <summary>The values, or null when the fetch failed or was cancelled.</summary>
    Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync();

    /// <summary>The remote key whose value is the configuration patch.</summary>
    string GetCoreDiffKey();
}
