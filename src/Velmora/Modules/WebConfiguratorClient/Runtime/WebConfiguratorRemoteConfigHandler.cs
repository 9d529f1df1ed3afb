/*
 * Runs one download through the configuration service and reports back when it ends, whether or
 * not it succeeded. Initialize starts it at once or defers it until Core has initialized; a
 * downloaded diff is applied from the service's event, a cached one from the download callback.
 * FinishInitialization then releases the waiting callbacks. The loading state and callbacks are
 * static, so handler instances share them.
 */
using Velmora.Initialization;

namespace Velmora.WebConfigurator;

/// <summary>
/// Start-up handler that uses the configuration service alone: after the SDK has started, downloads the
/// diff and applies it, or the cached diff when the download fails. Never awaited by the start-up.
/// </summary>
public class WebConfiguratorRemoteConfigHandler : IRemoteConfigHandler
{
    private static Action? pendingCallback;
    private WebConfiguratorService? service;

    public static bool IsLoadingRemoteConfig { get; private set; }

    public static bool IsRemoteConfigLoaded { get; private set; }

    public bool IsAwaitable => false;

    public void Initialize(Action? onReady)
    {
        // A call during a download joins it. Once FinishInitialization has cleared the flag, a
        // further call starts a new download.
        if (IsLoadingRemoteConfig)
        {
            Log.Info("Web Configurator Remote Config Handler config download already in progress");
            pendingCallback += onReady;
            return;
        }

        Log.Info("Web Configurator Remote Config Handler starting config download");
        pendingCallback = onReady;
        IsLoadingRemoteConfig = true;
        if (Core.IsInitialized)
        {
            StartConfigDownloadOnCoreInitialization();
        }
        else
        {
            Core.InitializationSucceeded += StartConfigDownloadOnCoreInitialization;
        }
    }

    public void Deinitialize(Action? onDone)
    {
        Core.InitializationSucceeded -= StartConfigDownloadOnCoreInitialization;
        if (service is not null)
        {
            service.ConfigDiffDownloaded -= ApplyDownloadedDiff;
        }

        onDone?.Invoke();
    }

    /// <summary>Forgets the process-wide state (a new process, in tests).</summary>
    internal static void ResetProcessState()
    {
        pendingCallback = null;
        IsLoadingRemoteConfig = false;
        IsRemoteConfigLoaded = false;
    }

    protected virtual void StartConfigDownloadOnCoreInitialization()
    {
        Core.InitializationSucceeded -= StartConfigDownloadOnCoreInitialization;
        service = Core.GetService<WebConfiguratorService>();
        if (service is null)
        {
            Log.ErrorFormat("'{0}' is configured as the remote config handler, but '{1}' is not installed.", GetType().Name, nameof(WebConfiguratorService));
            // Ends the loading state and fires the callback, while IsRemoteConfigLoaded stays
            // false.
            FinishInitialization();
            return;
        }

        // Must precede the request: the service raises this event before it calls
        // OnDownloadFinished.
        service.ConfigDiffDownloaded += ApplyDownloadedDiff;
        service.DownloadConfigDiff(OnDownloadFinished);
    }

    protected virtual void FinishInitialization()
    {
        IsLoadingRemoteConfig = false;
        // State is reset before the call, so a callback may call Initialize again without being
        // taken for part of this run.
        var callback = pendingCallback;
        pendingCallback = null;
        callback?.Invoke();
    }

    private void ApplyDownloadedDiff(string text) => service!.ApplyConfigDiff(text);

    private void OnDownloadFinished(bool success, string? text)
    {
        Log.InfoFormat("Web Configurator Remote Config Handler diff download result isSuccess = '{0}'", success);
        if (!success)
        {
            // The cached diff may be null or empty; ApplyConfigDiff then skips the patch but still
            // raises ConfigDiffApplied, which releases attribution's wait.
            service!.ApplyConfigDiff(service.GetLastDownloadedConfigDiff());
        }

        // Set after a failed download too, so it means the attempt has ended, and set before the
        // callbacks so that they see it.
        IsRemoteConfigLoaded = true;
        FinishInitialization();
    }
}
