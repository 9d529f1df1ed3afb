/*
 * Fetches the configuration diff from the service and hands the text, or a failure, to the waiting
 * callers. Control runs from DownloadConfigDiff through an optional wait for the legal consent and
 * an optional Firebase stage to SendRequest, then OnRequestCompleted and Finish. Refusals along
 * the way end in Finish as well, because only it clears IsDownloading and releases the callers.
 * The pending callbacks and the new-user flag are static and so outlive a single controller.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Storage;
using Velmora.Firebase;
using Velmora.Metadata;
using Velmora.Privacy;
using Velmora.Web;
using Velmora.WebConfigurator.Configuration;
using Velmora.WebConfigurator.Fallback;
using Velmora.WebConfigurator.Payload;

namespace Velmora.WebConfigurator;

/// <summary>
/// One diff download at a time: the wait for the legal consent, the Firebase switch, the choice of
/// request, its parameters, the cancellation of a late experiment diff, and the completion. Main thread only.
/// </summary>
public class ConfigDiffController
{
    public const string PlayerSeedKey = "playerSeed";
    public const string NewUserKey = "webConfiguratorNewUser";

    // Callers that arrive while a download runs join it; there is one download per process.
    private static Action<bool, string?>? pendingCallback;
    /// <summary>
    /// Null until the first controller is built, then fixed for the process, so a new user stays
    /// new for the whole first run although the key has been stored by then.
    /// </summary>
    private static bool? processIsNewUser;

    private readonly IConsentService? consentService;
    private readonly IFirebaseRemoteConfigService? firebaseRemoteConfigService;
    private readonly ConfigDiffCache configDiffCache;
    private readonly WebConfiguratorConfigNode configNode;
    private readonly ConfigDiffDownload download = new();
    /// <summary>
    /// Created when a download first needs it and reused by later ones.
    /// </summary>
    private ConfigHandlerFirebaseFallback? firebaseFallback;

    public ConfigDiffController(
        IConsentService? consentService,
        IFirebaseRemoteConfigService? firebaseRemoteConfigService,
        ConfigDiffCache configDiffCache,
        WebConfiguratorConfigNode configNode)
    {
        this.consentService = consentService;
        this.firebaseRemoteConfigService = firebaseRemoteConfigService;
        this.configDiffCache = configDiffCache;
        this.configNode = configNode;
        ConfigDiffCancellationHandler = new ConfigDiffCancellationHandler(download, configNode);
        // On the first run the key is missing, so the flag becomes true and the key is written;
        // the next process finds the key and gets false. Later controllers skip this, as they
        // would find the key just written.
        if (processIsNewUser is null)
        {
            processIsNewUser = !PlayerPrefs.HasKey(NewUserKey);
            if (processIsNewUser.Value)
            {
                PlayerPrefs.SetInt(NewUserKey, 1);
            }
        }
    }

    public bool IsDownloading { get; private set; }

    /// <summary>
    /// Tells how the last finished download ended and keeps that value while a new one runs. It is
    /// also true after a refused experiment diff, because the download itself succeeded.
    /// </summary>
    public bool IsDownloaded { get; private set; }

    public ConfigDiffCancellationHandler ConfigDiffCancellationHandler { get; }

    /// <summary>
    /// The callback gets true with the diff text, or false with a reason or null. It can run before
    /// this method returns, for example when no service address is set and there is nothing to wait
    /// for.
    /// </summary>
    public void DownloadConfigDiff(Action<bool, string?>? callback)
    {
        if (IsDownloading)
        {
            Log.Info("Web Configurator Remote Config Handler config download already in progress");
            pendingCallback += callback;
            return;
        }

        IsDownloading = true;
        pendingCallback = callback;
        // What counts is that the user has been asked, not what the answer was. Without a consent
        // service the download goes ahead at once.
        if (configNode.waitForConsentBeforeDiffDownload && consentService is not null && !consentService.DidAskForConsent(ConsentType.Legal))
        {
            Log.Info("Web Configurator Remote Config Handler waiting for consent");
            consentService.ConsentChanged += OnConsentChanged;
            return;
        }

        AfterConsent();
    }

    /// <summary>Drops the process-wide download state (a new process, in tests).</summary>
    internal static void ResetProcessState()
    {
        pendingCallback = null;
        processIsNewUser = null;
    }

    private void OnConsentChanged(ConsentType type)
    {
        // A change to other consent types keeps the subscription, and the download goes on
        // waiting.
        if (!type.HasFlag(ConsentType.Legal))
        {
            return;
        }

        // Unsubscribed before going on, or a later change of the legal consent would start another
        // request. The service cannot be null here, since the subscription was made on it.
        consentService!.ConsentChanged -= OnConsentChanged;
        AfterConsent();
    }

    private void AfterConsent()
    {
        if (!configNode.enableFirebaseFallback)
        {
            SendRequest();
            return;
        }

        Log.Info("Web Configurator Remote Config Handler waiting for firebase fallback");
        firebaseFallback ??= new ConfigHandlerFirebaseFallback(firebaseRemoteConfigService);
        // The Firebase stage either continues with SendRequest or ends the download as failed,
        // with its reason as the text.
        firebaseFallback.Initialize(SendRequest, reason => Finish(false, reason));
    }

    private void SendRequest()
    {
        var web = configNode.webRequestConfiguration;
        if (string.IsNullOrEmpty(web?.requestUrl) || string.IsNullOrEmpty(web.getDiffEndpoint))
        {
            Log.Error("Cannot download remote config. Remote Config Service url is not set up. Check config.");
            // Needed although nothing was sent: without it IsDownloading would stay true, and
            // later callers would join a download that never ends.
            Finish(false, null);
            return;
        }

        if (!SecureAddress.IsAllowed(web.requestUrl))
        {
            Log.ErrorFormat("Cannot download remote config. Remote Config Service url '{0}' must use https.", web.requestUrl);
            Finish(false, null);
            return;
        }

        Log.InfoFormat("Web Configurator Remote Config Handler sending get diff request to '{0}' for platform '{1}' and version '{2}'", web.requestUrl, configNode.PlatformName, configNode.ApplicationVersionName);
        // False when there is no consent service, which also keeps the system, culture, country
        // and new-user values out of the parameters.
        var consentAsked = consentService?.DidAskForConsent(ConsentType.Legal) ?? false;
        var uuid = configNode.GetVersionConfigUuid(configNode.PlatformName);
        // A version config uuid for this platform allows the direct request; otherwise the service
        // is asked by application, platform and version name.
        if (uuid is not null)
        {
            var payload = new GetDiffByVersionConfigRequestPayload { versionConfigUuid = uuid };
            Fill(payload, consentAsked);
            download.SendGetDiffRequest(payload, web, OnRequestCompleted);
            return;
        }

        Log.Warning("Using less efficient request for downloading diff. Make sure version config is correctly set up in 'ConfigServiceConfigNode' for current version and platform");
        if (!PlatformNamesMappings.Mappings.TryGetValue(configNode.PlatformName, out var platformId))
        {
            Log.ErrorFormat("Cannot download config diff. Platform '{0}' is not supported", configNode.PlatformName);
            // Takes the same path as a failed request, so the result is logged and the callers are
            // released.
            OnRequestCompleted(false, "Unsupported platform");
            return;
        }

        var byName = new GetDiffByVersionNameRequestPayload
        {
            applicationId = configNode.panelApplicationId,
            platformId = platformId,
            version = configNode.ApplicationVersionName,
        };
        Fill(byName, consentAsked);
        download.SendGetDiffRequest(byName, web, OnRequestCompleted);
    }

    private void Fill(GetDiffRequestPayload payload, bool consentAsked)
    {
        payload.playerSeed = PlayerSeed();
        payload.hasConsent = consentAsked;
        payload.isEditor = false;
        payload.parameters = Parameters(consentAsked);
        // Tells the service which experiment and diff the current configuration holds; empty
        // strings mean there is none.
        var diffInfo = Core.Config?.GetConfigNode<RemoteDiffConfigNode>(RemoteDiffConfigNode.ConfigKey);
        payload.experimentInfo = new ExperimentInfo
        {
            experimentUuid = diffInfo?.experimentUuid ?? string.Empty,
            experimentDiffUuid = diffInfo?.diffUuid ?? string.Empty,
        };
    }

    // Only the tester flag goes out before the user has been asked for the legal consent.
    private OrderedDictionary<string, object> Parameters(bool consentAsked)
    {
        var parameters = new OrderedDictionary<string, object>
        {
            ["tester-mode"] = TesterModeController.IsTesterModeEnabled ? "true" : "false",
        };
        if (consentAsked)
        {
            parameters["os-version"] = RuntimeInformation.OSDescription;
            parameters["culture"] = SystemLocaleProvider.CultureInfo.TwoLetterISOLanguageName.ToLowerInvariant();
            parameters["country"] = RegionInfo.CurrentRegion.Name.ToLowerInvariant();
            parameters["new-user"] = processIsNewUser ?? false;
        }

        return parameters;
    }

    /// <summary>
    /// Draws a number from 0 up to but not including 1 on first use and stores it, so later
    /// requests send the same seed as long as the stored value remains.
    /// </summary>
    private static float PlayerSeed()
    {
        if (!PlayerPrefs.HasKey(PlayerSeedKey))
        {
            PlayerPrefs.SetFloat(PlayerSeedKey, Random.Shared.NextSingle());
        }

        return PlayerPrefs.GetFloat(PlayerSeedKey);
    }

    private void OnRequestCompleted(bool success, string? text)
    {
        Log.InfoFormat("Web Configurator Remote Config Handler get diff request result in success = '{0}'", success);
        // A refused diff is still reported as a success, but with the cached diff as its text, or
        // an empty text when none is cached. Because success is tested first, a failed download
        // does not use up the cancellation request.
        if (success && ConfigDiffCancellationHandler.CancelDiffIfRequested(text))
        {
            Log.Info("Web Configurator Remote Config Handler get diff request cancelled");
            text = configDiffCache.GetCachedConfigDiff() ?? string.Empty;
        }

        Finish(success, text);
    }

    private void Finish(bool success, string? text)
    {
        IsDownloading = false;
        IsDownloaded = success;
        // The state is reset before the callbacks run, so that one of them can start a new
        // download. Clearing the field afterwards would wipe out the callback which that download
        // had just stored.
        var callback = pendingCallback;
        pendingCallback = null;
        callback?.Invoke(success, text);
    }
}
