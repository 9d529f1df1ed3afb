/*
 * Gives other modules access to the shared remote-config client through the SDK's service life
 * cycle. It keeps no values or subscriptions of its own: the events use custom accessors, so a
 * listener added here sits on the client itself and also hears fetches begun elsewhere. Only
 * GetCoreDiffKey answers from the configuration instead of the client.
 */
using Velmora.Firebase.Configuration;

namespace Velmora.Firebase;

/// <summary>The Firebase remote values for SDK modules: every member forwards to the one client.</summary>
[RequiredServices]
[InitializeAfterServices(typeof(IFirebaseService), typeof(IFrameHostService))]
public class FirebaseRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    public event Action? FirebaseRemoteConfigInitializedSuccessful
    {
        add => FirebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful += value;
        remove => FirebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful -= value;
    }

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded
    {
        add => FirebaseRemoteConfig.RemoteConfigLoadingSucceeded += value;
        remove => FirebaseRemoteConfig.RemoteConfigLoadingSucceeded -= value;
    }

    public event Action? RemoteConfigLoadingFailed
    {
        add => FirebaseRemoteConfig.RemoteConfigLoadingFailed += value;
        remove => FirebaseRemoteConfig.RemoteConfigLoadingFailed -= value;
    }

    public event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated
    {
        add => FirebaseRemoteConfig.RemoteConfigUpdated += value;
        remove => FirebaseRemoteConfig.RemoteConfigUpdated -= value;
    }

    /// <summary>
    /// Resolved on each access, because the wrapper makes another client when the engine host
    /// changes; don't cache the result in a field.
    /// </summary>
    public static IFirebaseRemoteConfig FirebaseRemoteConfig => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;

    public bool IsRemoteConfigInitialized => FirebaseRemoteConfig.IsRemoteConfigInitialized;

    public bool IsRemoteConfigLoaded => FirebaseRemoteConfig.IsRemoteConfigLoaded;

    public bool IsFetching => FirebaseRemoteConfig.IsFetching;

    public IReadOnlyDictionary<string, string> RemoteConfig => FirebaseRemoteConfig.RemoteConfig;

    public void FetchRemoteConfig() => FirebaseRemoteConfig.FetchRemoteConfig();

    /// <summary>
    /// The callbacks belong to the fetch that is pending or created by this call, not to later
    /// ones.
    /// </summary>
    public void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>> success, Action failure) => FirebaseRemoteConfig.FetchRemoteConfig(success, failure);

    /// <summary>
    /// The result is null when the fetch failed or was canceled.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync() => FirebaseRemoteConfig.FetchRemoteConfigAsync();

    public string GetCoreDiffKey() =>
        (Core.Config?.GetConfigNode<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.ConfigKey) ?? new FirebaseRemoteConfigConfigNode()).coreDiffKey;

    /// <summary>
    /// The start-up handler may have initialized the same client earlier; the client then returns
    /// without doing it twice.
    /// </summary>
    protected override void Initialize() => FirebaseRemoteConfig.Initialize();

    protected override void Deinitialize() => FirebaseRemoteConfig.Deinitialize();
}
