/*
 * Combines two configuration diffs that arrive independently and tells the start-up callback once
 * both sources have reported. Initialize stores the callback and runs Start, at once or when Core
 * has initialized; Start subscribes to the sources before requesting their downloads. Whichever
 * source arrives, MergedDiff is rebuilt from both stored diffs, so the later arrival sees the
 * earlier one and the order between them does not change the result. The two finished flags gate
 * CallBack. The callback is static while the flags and services belong to the instance.
 */
using Engine.Storage;
using Velmora.Config;
using Velmora.Firebase;
using Velmora.Initialization;
using Velmora.Serialization.Json;

namespace Velmora.WebConfigurator;

/// <summary>
/// Start-up handler that merges the configuration service's diff with a diff from Firebase Remote
/// Config (Firebase's values win) and applies the result. Never awaited by the start-up.
/// </summary>
public class WebConfiguratorAndFirebaseRemoteConfigHandler : IRemoteConfigHandler
{
    public const string FirebaseDiffCacheKey = "firebaseConfigDiffHandlerCache";

    private static Action? pendingCallback;

    private bool wasInitialized;
    private bool webConfigDownloadedFinished;
    private bool firebaseConfigDownloadedFinished;
    private string? firebaseDiffKey;
    private string? cachedFirebaseDiff;
    private WebConfiguratorService? service;
    private IFirebaseRemoteConfigService? firebase;

    public bool IsAwaitable => false;

    public void Initialize(Action? onReady)
    {
        // Callbacks that arrive while the downloads run are chained onto the first and fire
        // together from CallBack; no second download starts.
        if (wasInitialized)
        {
            Log.Info("Web Configurator and Firebase Remote Config Handler config already initializing");
            pendingCallback += onReady;
            return;
        }

        Log.Info("Web Configurator and Firebase Remote Config Handler starting initialization");
        wasInitialized = true;
        pendingCallback = onReady;
        if (Core.IsInitialized)
        {
            Start();
        }
        else
        {
            Core.InitializationSucceeded += Start;
        }
    }

    public void Deinitialize(Action? onDone)
    {
        Core.InitializationSucceeded -= Start;
        if (firebase is not null)
        {
            firebase.RemoteConfigUpdated -= OnRemoteConfigUpdated;
        }

        if (service is not null)
        {
            service.ConfigDiffDownloaded -= OnConfigDiffDownloaded;
        }

        onDone?.Invoke();
    }

    /// <summary>Forgets the process-wide callback (a new process, in tests).</summary>
    internal static void ResetProcessState() => pendingCallback = null;

    private void Start()
    {
        // Makes Start run once per subscription. When Initialize called it directly nothing was
        // subscribed, and removing an absent handler does nothing.
        Core.InitializationSucceeded -= Start;
        service = Core.GetService<WebConfiguratorService>();
        if (service is null)
        {
            Log.ErrorFormat("'{0}' is configured as the remote config handler, but '{1}' is not installed.", GetType().Name, nameof(WebConfiguratorService));
            // The callback still fires without the service, so whoever waits for onReady is not
            // left hanging.
            CallBack();
            return;
        }

        firebase = Core.GetService<IFirebaseRemoteConfigService>();
        if (firebase is not null)
        {
            firebaseDiffKey = firebase.GetCoreDiffKey();
            firebase.RemoteConfigUpdated += OnRemoteConfigUpdated;
        }
        else
        {
            Log.Warning("Web Configurator and Firebase remote handler could not find Firebase remote config service. It is recommended to either install Firebase or use another remote config handler.");
            // No Firebase answer will come, so its half counts as finished; otherwise
            // CheckCompletion could not pass and the callback would be held back.
            firebaseConfigDownloadedFinished = true;
        }

        // Subscribed before the request because the service raises this event ahead of the
        // download's callback, and the diff is applied from the event.
        service.ConfigDiffDownloaded += OnConfigDiffDownloaded;
        service.DownloadConfigDiff(OnServiceDownloadFinished);
        firebase?.FetchRemoteConfig(OnFirebaseValues, OnFirebaseFinished);
    }

    /// <summary>
    /// Reads the preference on first use, then keeps the text in memory; OnFirebaseValues updates
    /// both together.
    /// </summary>
    private string CachedFirebaseDiff => cachedFirebaseDiff ??= PlayerPrefs.GetString(FirebaseDiffCacheKey);

    /// <summary>The service diff with the Firebase diff merged over it.</summary>
    private string MergedDiff()
    {
        var web = service!.GetLastDownloadedConfigDiff() ?? string.Empty;
        var fire = CachedFirebaseDiff;
        if (fire.Length == 0 || fire == web)
        {
            return web;
        }

        if (web.Length == 0)
        {
            return fire;
        }

        try
        {
            // Firebase is merged into the web tree, so its values replace equal keys: web
            // {"a":1,"b":2} with Firebase {"b":3} gives a = 1, b = 3. Swapping the two would
            // reverse the precedence.
            var merged = Json.GetPropertyTreeFromJson(web);
            merged.Update(Json.GetPropertyTreeFromJson(fire));
            return Json.GetJsonFromPropertyTree(merged);
        }
        catch (InvalidJsonFormatException e)
        {
            Log.ErrorFormat("The Firebase config diff cannot be merged, it is not valid JSON: {0}", e.Message);
            return web;
        }
    }

    /// <summary>
    /// The text is ignored because the service has already saved it to its cache, from which
    /// MergedDiff reads it.
    /// </summary>
    private void OnConfigDiffDownloaded(string text) => service!.ApplyConfigDiff(MergedDiff());

    private void OnServiceDownloadFinished(bool success, string? text)
    {
        // On success OnConfigDiffDownloaded has already applied the merge. On failure that event
        // is not raised, so the last saved diffs are applied here.
        if (!success)
        {
            service!.ApplyConfigDiff(MergedDiff());
        }

        webConfigDownloadedFinished = true;
        CheckCompletion();
    }

    private void OnFirebaseValues(IReadOnlyDictionary<string, string> values)
    {
        // A missing key gives null and leaves the diff stored by an earlier run in force. An empty
        // value is not null, so it replaces the stored diff and takes Firebase out of the merge.
        var diff = firebaseDiffKey is not null && values.TryGetValue(firebaseDiffKey, out var value) ? value : null;
        if (diff is not null && diff != CachedFirebaseDiff)
        {
            cachedFirebaseDiff = diff;
            PlayerPrefs.SetString(FirebaseDiffCacheKey, diff);
        }

        OnFirebaseFinished();
    }

    /// <summary>
    /// Also reached from later RemoteConfigUpdated events, which patch again; the completion check
    /// then finds no pending callback and does nothing more.
    /// </summary>
    private void OnFirebaseFinished()
    {
        var merged = MergedDiff();
        if (merged.Length > 0)
        {
            ConfigTools.ApplyPatch(merged, true);
        }

        firebaseConfigDownloadedFinished = true;
        CheckCompletion();
    }

    private void OnRemoteConfigUpdated(IReadOnlyDictionary<string, string> values, IReadOnlyList<string> changedKeys) => OnFirebaseValues(values);

    private void CheckCompletion()
    {
        if (webConfigDownloadedFinished && firebaseConfigDownloadedFinished)
        {
            CallBack();
        }
    }

    private static void CallBack()
    {
        // Cleared before the call, so a repeated completion does not invoke it twice and a
        // callback registered from inside it is kept.
        var callback = pendingCallback;
        pendingCallback = null;
        callback?.Invoke();
    }
}
