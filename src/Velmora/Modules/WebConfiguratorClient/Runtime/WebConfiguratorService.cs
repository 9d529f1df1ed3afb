using Velmora.Config;
using Velmora.Firebase;
using Velmora.Privacy;
using Velmora.WebConfigurator.Analytics;
using Velmora.WebConfigurator.Configuration;

namespace Velmora.WebConfigurator;

/// <summary>
/// Client of the SDK's remote configuration service: downloads the diff for this installation, keeps
/// the last good one in a file, applies it as a persisted configuration patch and tells listeners.
/// Main thread only.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(IFirebaseService), typeof(IFirebaseRemoteConfigService), typeof(IConsentService))]
public class WebConfiguratorService : CoreService
{
    private readonly ConfigDiffCache configDiffCache = new();
    private readonly AnalyticsHandler analyticsHandler;
    private readonly ConfigDiffController controller;

    public WebConfiguratorService()
        : this(Core.GetService<IConsentService>(), Core.GetService<IFirebaseRemoteConfigService>(), Core.GetService<IFirebaseService>())
    {
    }

    internal WebConfiguratorService(IConsentService? consentService, IFirebaseRemoteConfigService? firebaseRemoteConfigService, IFirebaseService? firebaseService)
    {
        analyticsHandler = new AnalyticsHandler(new AnalyticsWrapper(firebaseService));
        var configNode = Core.Config?.GetConfigNode<WebConfiguratorConfigNode>(WebConfiguratorConfigNode.ConfigKey) ?? new WebConfiguratorConfigNode();
        controller = new ConfigDiffController(consentService, firebaseRemoteConfigService, configDiffCache, configNode);
    }

    /// <summary>A diff was downloaded (its text); raised before the download's callback.</summary>
    public event Action<string>? ConfigDiffDownloaded;

    /// <summary>A diff (possibly none) was applied.</summary>
    public event Action? ConfigDiffApplied;

    public bool IsDownloadingConfigDiff => controller.IsDownloading;

    public bool HasDownloadedConfigDiff => controller.IsDownloaded;

    public bool HasAppliedConfigDiff { get; private set; }

    /// <summary>Self-declared tester device; takes effect for the next diff request.</summary>
    public bool TesterMode
    {
        get => TesterModeController.IsTesterModeEnabled;
        set => TesterModeController.IsTesterModeEnabled = value;
    }

    public RemoteDiffConfigNode? RemoteDiffConfigNode { get; set; }

    /// <summary>Starts or joins a download; the callback gets (success, diff text or error text).</summary>
    public void DownloadConfigDiff(Action<bool, string?>? callback)
    {
        controller.DownloadConfigDiff((success, text) =>
        {
            if (success)
            {
                configDiffCache.SaveConfigDiff(text ?? string.Empty);
                ConfigDiffDownloaded?.Invoke(text ?? string.Empty);
            }

            callback?.Invoke(success, text);
        });
    }

    public void DownloadAndApplyConfigDiff(Action<bool>? callback)
    {
        DownloadConfigDiff((success, text) =>
        {
            if (success)
            {
                ApplyConfigDiff(text);
            }

            callback?.Invoke(success);
        });
    }

    /// <summary>Applies a diff as the persisted patch; an empty diff still counts as applied.</summary>
    public void ApplyConfigDiff(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            ConfigTools.ApplyPatch(text, true);
        }

        analyticsHandler.SetUpConfigDiffAnalytics();
        HasAppliedConfigDiff = true;
        ConfigDiffApplied?.Invoke();
    }

    public string? GetLastDownloadedConfigDiff() => configDiffCache.GetCachedConfigDiff();

    /// <summary>Refuse the next downloaded diff of a new experiment (attribution stopped waiting for it).</summary>
    public void ScheduleNextExperimentDiffCancellation() => controller.ConfigDiffCancellationHandler.CancelNextExperimentDiff = true;

    protected override void Initialize()
    {
        RemoteDiffConfigNode = Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey);
    }
}
