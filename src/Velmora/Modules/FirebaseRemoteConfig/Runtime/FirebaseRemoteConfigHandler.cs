/*
 * Finds which remote value holds the configuration patch, waits until the client may fetch, and
 * applies that value. Initialize stores the callback and the key, then takes one of three routes
 * to GetRemoteConfig: at once, on the client's initialized event, or on the core's
 * InitializationSucceeded. The fetch ends in one of the two loading callbacks, and both finish
 * through CallBack.
 */
using Velmora.Config;
using Velmora.Firebase.Configuration;
using Velmora.Initialization;

namespace Velmora.Firebase;

/// <summary>
/// Start-up handler that fetches the Firebase values and applies the one under the node's
/// <c>coreDiffKey</c> as a configuration patch. Awaited unless the fetch waits for consent. Whatever
/// happens (no patch key, a failed fetch, an empty key) the start-up is called back.
/// </summary>
public class FirebaseRemoteConfigHandler : IRemoteConfigHandler
{
    private const string EmptyKeyMessage = "Core remote config key is empty in Firebase Remote Config Config Node. Cannot download remote diff.";

    private readonly IFirebaseRemoteConfig firebaseRemoteConfig = FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;
    private string coreDiffKey = string.Empty;
    private Action? coreConfigPatchingCompletedCallback;

    public bool IsAwaitable => !Node.delayFetchUntilConsent;

    /// <summary>
    /// Read afresh on each use; without a configuration or a node, a new node supplies the
    /// defaults.
    /// </summary>
    private static FirebaseRemoteConfigConfigNode Node =>
        Core.Config?.GetConfigNode<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.ConfigKey) ?? new FirebaseRemoteConfigConfigNode();

    public void Initialize(Action? configDownloadedCallback)
    {
        coreConfigPatchingCompletedCallback = configDownloadedCallback;
        coreDiffKey = Node.coreDiffKey;
        var wait = Core.Config?.GetConfigNode<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.ConfigKey)?.waitForRemoteConfig ?? false;
        // Without a key no fetch is started. The start-up is called back at once, and the wait
        // setting only decides whether this is logged as an error or a warning.
        if (string.IsNullOrEmpty(coreDiffKey))
        {
            if (wait)
            {
                Log.Error(EmptyKeyMessage);
            }
            else
            {
                Log.Warning(EmptyKeyMessage);
            }

            CallBack();
            return;
        }

        if (wait)
        {
            Log.Info("Waiting for config.");
            FirebaseWrapper.Firebase.Initialize();
            // A client that is already initialized returns early from Initialize and raises no
            // event, so subscribing here would wait for a signal that has passed.
            if (firebaseRemoteConfig.IsInitialized)
            {
                GetRemoteConfig();
                return;
            }

            // Subscribe before Initialize: a client may report success inside that call, as the
            // default OnInitialize of the native client does.
            firebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful += GetRemoteConfig;
            firebaseRemoteConfig.Initialize();
            return;
        }

        if (Core.IsInitialized)
        {
            GetRemoteConfig();
        }
        else
        {
            Core.InitializationSucceeded += GetRemoteConfig;
        }
    }

    public void Deinitialize(Action? callback)
    {
        Core.InitializationSucceeded -= GetRemoteConfig;
        firebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful -= GetRemoteConfig;
        callback?.Invoke();
    }

    /// <summary>Applies a non-empty text as a persisted patch.</summary>
    public void ApplyPatchFromRemoteConfig(string? patch)
    {
        if (!string.IsNullOrEmpty(patch))
        {
            ConfigTools.ApplyPatch(patch, true);
        }
    }

    private void GetRemoteConfig()
    {
        // Both events are released before fetching, whichever one led here, so a later raise
        // cannot start a second fetch. Removing a handler that was not added does nothing.
        Core.InitializationSucceeded -= GetRemoteConfig;
        firebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful -= GetRemoteConfig;
        Log.Info("Fetching remote config.");
        firebaseRemoteConfig.FetchRemoteConfig(OnRemoteConfigLoadingSucceeded, OnRemoteConfigLoadingFailed);
    }

    private void OnRemoteConfigLoadingSucceeded(IReadOnlyDictionary<string, string> values)
    {
        if (values.TryGetValue(coreDiffKey, out var patch))
        {
            ApplyPatchFromRemoteConfig(patch);
            Log.Info("Core Config patched with remote diff from Firebase Remote Config.");
        }
        else
        {
            Log.WarningFormat("Cannot apply remote diff from Firebase Remote Config. No Core Config diff with key: {0}", coreDiffKey);
        }

        CallBack();
    }

    private void OnRemoteConfigLoadingFailed()
    {
        Log.Error("Downloading Firebase Remote Config failed.");
        CallBack();
    }

    private void CallBack()
    {
        // The field is emptied before the call, so the callback runs once per Initialize, even if
        // it leads back here.
        var callback = coreConfigPatchingCompletedCallback;
        coreConfigPatchingCompletedCallback = null;
        callback?.Invoke();
    }
}
