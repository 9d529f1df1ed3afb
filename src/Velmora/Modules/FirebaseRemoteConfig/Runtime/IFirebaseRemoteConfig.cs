/*
 * Sets the contract for starting the client, fetching values and hearing about changes. Call
 * Initialize first and wait for its event; a fetch then reports through events, callbacks or a
 * task, depending on the overload.
 */
namespace Velmora.Firebase;

/// <summary>The remote-config client shared by the service and the start-up handler.</summary>
public interface IFirebaseRemoteConfig
{
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    event Action? RemoteConfigLoadingFailed;

    event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    bool IsRemoteConfigInitialized { get; }

    bool IsRemoteConfigLoaded { get; }

    bool IsInitialized { get; }

    bool IsFetching { get; }

    IReadOnlyDictionary<string, string> RemoteConfig { get; }

    void FetchRemoteConfig();

    void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure);

    /// <summary>
    /// Yields null, not an exception, for a failed or canceled fetch.
    /// </summary>
    Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync();

    void Initialize();

    void Deinitialize();
}
