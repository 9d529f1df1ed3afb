/*
 * Drives the start of the app-events SDK and its tracking switch, leaving the SDK calls to a
 * subclass. Initialize collects credentials, directly or through the remote config callbacks, and
 * ConfigureAndStart hands them over before trying to start. The start passes two gates,
 * attribution and the advertising-id consent; the event handlers try again when either changes.
 * The subclass reports the outcome through OnSdkInitializationSucceeded or
 * OnSdkInitializationFailed, and success applies the legal consent. The boolean fields keep
 * subscriptions and starts from doubling, so each must change together with the step it guards.
 */
using Velmora.Attribution;
using Velmora.Firebase;
using Velmora.Privacy;

namespace Velmora.TikTok;

/// <summary>
/// App events: configures the SDK from the node (the remote values win where they are set), starts it once
/// attribution has started and the advertising-id consent is resolved, and switches tracking by the legal
/// consent of its template. Credentials and the user id never reach a log. The platform calls are the subclass's.
/// </summary>
[InitializeAfterServices(typeof(IFirebaseRemoteConfigService))]
public abstract class TikTokAppEventsService : CoreService, ITikTokAppEventsService
{
    public const string UsercentricsServiceId = "Z0TcXjY0P";
    public const string AndroidTikTokAppIdFirebaseKey = "tiktok_app_id_android";
    public const string AndroidAccessTokenFirebaseKey = "tiktok_access_token_android";
    public const string IosTikTokAppIdFirebaseKey = "tiktok_app_id_apple";
    public const string IosAccessTokenFirebaseKey = "tiktok_access_token_apple";
    public const string UserIdentifierMissing = "User identifier is null or empty.";
    public const string NotInitializedMessage = "TikTok App Events SDK is not initialized.";

    private string androidAccessToken = string.Empty;
    private string androidAppId = string.Empty;
    private string androidTikTokAppId = string.Empty;
    private IAttributionService? attributionService;
    private IConsentService? consentService;
    private IFirebaseRemoteConfigService? firebaseRemoteConfigService;
    private string iosAccessToken = string.Empty;
    private string iosAppId = string.Empty;
    private string iosTikTokAppId = string.Empty;
    /// <summary>
    /// The legal status last applied; OnConsentChanged compares against it so that a repeated
    /// notification does not switch tracking again.
    /// </summary>
    private ConsentStatus legalConsentStatus = ConsentStatus.Unknown;
    /// <summary>
    /// Taken from the attribution service's UniqueDeviceId once that provider has started; stays
    /// null when there is no attribution service.
    /// </summary>
    private string? userId;
    private TikTokAppEventsConfigNode configNode = new();
    private bool subscribedToConsent;
    private bool waitingForAttribution;
    /// <summary>
    /// True from the native start call until the subclass reports success or failure.
    /// </summary>
    private bool initializationPending;

    public virtual bool SdkInitialized { get; protected set; }

    public bool UserIdentifierExist => !string.IsNullOrEmpty(userId);

    private string Name => GetType().Name;

    public abstract void TrackCustomEvent(string eventName);

    public abstract void TrackCustomEvent(string eventName, string? eventId);

    public abstract void TrackCustomEvent(string eventName, string? eventId, IReadOnlyDictionary<string, string>? parameters);

    public abstract void TrackStandardEvent(TikTokStandardEventName standardEvent);

    public abstract void TrackStandardEvent(TikTokStandardEventName standardEvent, string? eventId);

    /// <summary>
    /// Services come first because the later steps test them for null. With remote config the
    /// method returns before anything is configured, and one of the two fetch callbacks finishes
    /// the work; without it, the node's credentials are used at once.
    /// </summary>
    protected override void Initialize()
    {
        consentService = Core.GetService<IConsentService>();
        attributionService = Core.GetService<IAttributionService>();
        firebaseRemoteConfigService = Core.GetService<IFirebaseRemoteConfigService>();
        configNode = Core.Config?.GetConfigNode<TikTokAppEventsConfigNode>(TikTokAppEventsConfigNode.ConfigKey) ?? new TikTokAppEventsConfigNode();
        // The two app ids come from the node only; remote config can replace the TikTok app ids
        // and the access tokens, not these.
        androidAppId = configNode.androidAppId;
        iosAppId = configNode.iosAppId;
        if (firebaseRemoteConfigService is not null)
        {
            firebaseRemoteConfigService.FetchRemoteConfig(RemoteConfigFetchSucceededCallback, RemoteConfigFetchFailedCallback);
            return;
        }

        TakeCredentialsFromConfigNode();
        ConfigureAndStart();
    }

    /// <summary>
    /// Logs out only if the SDK started, then detaches the handlers so that the longer-lived
    /// services no longer call into this one.
    /// </summary>
    protected override void Deinitialize()
    {
        if (SdkInitialized)
        {
            Logout();
        }

        if (consentService is not null && subscribedToConsent)
        {
            consentService.AskForConsentFailed -= OnConsentFailed;
            consentService.ConsentChanged -= OnConsentChanged;
        }

        subscribedToConsent = false;
        if (attributionService is not null)
        {
            attributionService.AttributionProviderStarted -= OnAttributionProviderStarted;
        }

        waitingForAttribution = false;
    }

    /// <summary>
    /// Called before InitializeSDKNative, so an implementation can build or keep the configuration
    /// here for the start that follows.
    /// </summary>
    protected abstract void CreateTikTokConfig(TikTokConfigData data);

    protected abstract void DisableTrack();

    protected abstract void Identify(string userIdentifier);

    /// <summary>
    /// An implementation has to end in OnSdkInitializationSucceeded or OnSdkInitializationFailed;
    /// until one of them runs, initializationPending blocks further starts.
    /// </summary>
    protected abstract void InitializeSDKNative();

    protected abstract void Logout();

    protected abstract void StartTrack();

    /// <summary>The SDK has started: tracking follows the legal consent, also without a user id (then nobody is identified).</summary>
    protected void OnSdkInitializationSucceeded()
    {
        Log.InfoFormat("{0}::SDKInitializationSucceeded", Name);
        initializationPending = false;
        // Must be set before SetLegalConsentStatus below, because ActivateTracking and
        // DisableTracking refuse to act while it is false.
        SdkInitialized = true;
        if (!UserIdentifierExist)
        {
            Log.ErrorFormat("{0} :: {1}", Name, UserIdentifierMissing);
        }

        // Read afresh, since the legal consent may have changed while the SDK was starting.
        // Without a consent service the status is Unknown, which leads to DisableTrack.
        legalConsentStatus = consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown;
        Log.InfoFormat("{0} :: Consent status for service id: '{1}' is: {2}", Name, UsercentricsServiceId, legalConsentStatus);
        SetLegalConsentStatus(legalConsentStatus);
    }

    protected void OnSdkInitializationFailed(int code, string message)
    {
        Log.ErrorFormat("{0}::SDKInitializationFailed: errorCode={1}, errorMessage={2}", Name, code, message);
        // Releasing the pending flag lets a later advertising-id consent change start the SDK
        // again; nothing here retries by itself.
        initializationPending = false;
        SdkInitialized = false;
        Log.ErrorFormat("{0} :: {1} :: {2}", Name, code, message);
    }

    /// <summary>
    /// A missing key and a null value both become an empty string, so callers need only test the
    /// length.
    /// </summary>
    private static string Remote(IReadOnlyDictionary<string, string> values, string key) => values.GetValueOrDefault(key) ?? string.Empty;

    private void TakeCredentialsFromConfigNode()
    {
        androidTikTokAppId = configNode.androidTiktokAppId;
        androidAccessToken = configNode.androidAccessToken;
        iosTikTokAppId = configNode.iosTiktokAppId;
        iosAccessToken = configNode.iosAccessToken;
        // Logs the field names through nameof, not their values; keep it so, because two of the
        // fields are access tokens.
        foreach (var field in new[] { nameof(androidTikTokAppId), nameof(androidAccessToken), nameof(iosTikTokAppId), nameof(iosAccessToken) })
        {
            Log.InfoFormat("{0} :: {1} taken from Config Node.", Name, field);
        }
    }

    private void RemoteConfigFetchFailedCallback()
    {
        Log.WarningFormat("{0} :: Failed to fetch Firebase Remote Config. Using values from Config Node.", Name);
        TakeCredentialsFromConfigNode();
        ConfigureAndStart();
    }

    /// <summary>
    /// Decides each credential on its own through Resolve, then continues the start that Initialize
    /// left open.
    /// </summary>
    private void RemoteConfigFetchSucceededCallback(IReadOnlyDictionary<string, string> values)
    {
        Log.InfoFormat("{0} :: {1}", Name, nameof(RemoteConfigFetchSucceededCallback));
        var remoteAndroidAppId = Remote(values, AndroidTikTokAppIdFirebaseKey);
        var remoteAndroidToken = Remote(values, AndroidAccessTokenFirebaseKey);
        var remoteIosAppId = Remote(values, IosTikTokAppIdFirebaseKey);
        var remoteIosToken = Remote(values, IosAccessTokenFirebaseKey);
        // Holds only when all four are empty; a partly filled answer goes straight to the
        // per-value choice below.
        if (remoteAndroidAppId.Length == 0 && remoteAndroidToken.Length == 0 && remoteIosAppId.Length == 0 && remoteIosToken.Length == 0)
        {
            Log.WarningFormat("{0} :: All TikTok remote config values are null or empty. Using values from Config Node.", Name);
            TakeCredentialsFromConfigNode();
        }

        // After the all-empty case Resolve returns the same node values again, so the result does
        // not change.
        androidTikTokAppId = Resolve(remoteAndroidAppId, configNode.androidTiktokAppId, nameof(androidTikTokAppId), AndroidTikTokAppIdFirebaseKey);
        androidAccessToken = Resolve(remoteAndroidToken, configNode.androidAccessToken, nameof(androidAccessToken), AndroidAccessTokenFirebaseKey);
        iosTikTokAppId = Resolve(remoteIosAppId, configNode.iosTiktokAppId, nameof(iosTikTokAppId), IosTikTokAppIdFirebaseKey);
        iosAccessToken = Resolve(remoteIosToken, configNode.iosAccessToken, nameof(iosAccessToken), IosAccessTokenFirebaseKey);
        ConfigureAndStart();
    }

    /// <summary>
    /// Picks the remote value if it has any characters, else the node's. With a remote Android app
    /// id but an empty remote Android token, the id comes from remote config and the token from the
    /// node.
    /// </summary>
    private string Resolve(string remote, string fromNode, string field, string key)
    {
        if (remote.Length > 0)
        {
            Log.InfoFormat("{0} :: {1} taken from Remote Config under key '{2}'.", Name, field, key);
            return remote;
        }

        Log.InfoFormat("{0} :: {1} missing in Remote Config under key '{2}'. Using value from Config Node.", Name, field, key);
        return fromNode;
    }

    /// <summary>
    /// Common end of the three credential paths: node only, fetch failed and fetch succeeded. The
    /// configuration is created first because StartWhenReady may start the SDK immediately.
    /// </summary>
    private void ConfigureAndStart()
    {
        CreateTikTokConfig(new TikTokConfigData(androidAppId, androidAccessToken, androidTikTokAppId, iosAppId, iosAccessToken, iosTikTokAppId, configNode.enableDebugMode));
        StartWhenReady();
        // The flag keeps a second pass through this method from adding the handlers twice, which
        // would run each consent change twice.
        if (consentService is not null && !subscribedToConsent)
        {
            consentService.AskForConsentFailed += OnConsentFailed;
            consentService.ConsentChanged += OnConsentChanged;
            subscribedToConsent = true;
        }
    }

    /// <summary>
    /// First attempt to start. If a gate is closed it returns without an error, and
    /// OnAttributionProviderStarted or OnConsentChanged takes over later.
    /// </summary>
    private void StartWhenReady()
    {
        // Matches only an existing service that has not started; without an attribution service
        // the code goes on at once and userId stays null.
        if (attributionService is { IsAttributionProviderStarted: false } waitFor)
        {
            Log.InfoFormat("{0} :: Waiting for attribution provider to start before initializing SDK.", Name);
            if (!waitingForAttribution)
            {
                waitFor.AttributionProviderStarted += OnAttributionProviderStarted;
                waitingForAttribution = true;
            }

            return;
        }

        // Read only after the provider has started, and before StartSdk, so that the id is in
        // place when success leads to Identify.
        userId = attributionService?.UniqueDeviceId;
        if (!SdkInitialized && IsIdfaConsentResolvable())
        {
            StartSdk();
        }
    }

    /// <summary>
    /// Second attempt, once attribution is up. It detaches itself first, so one subscription serves
    /// one start, and then repeats the consent test, since the consent may still be open.
    /// </summary>
    private void OnAttributionProviderStarted()
    {
        Log.InfoFormat("{0} :: {1}", Name, nameof(OnAttributionProviderStarted));
        if (attributionService is not null)
        {
            attributionService.AttributionProviderStarted -= OnAttributionProviderStarted;
        }

        waitingForAttribution = false;
        userId = attributionService?.UniqueDeviceId;
        if (!SdkInitialized && IsIdfaConsentResolvable())
        {
            StartSdk();
        }
    }

    /// <summary>
    /// Tells whether the advertising-id question has been answered, not whether the answer was yes:
    /// Denied returns true just as Granted does, and only Unknown holds the start back.
    /// </summary>
    private bool IsIdfaConsentResolvable()
    {
        // Takes the first advertising-id entry. An empty list and a missing consent service both
        // count as Unknown, so the SDK does not start in either case.
        var status = consentService?.GetConsents(ConsentType.AdvertisingIdentifier).Select(static c => c.Status).DefaultIfEmpty(ConsentStatus.Unknown).First() ?? ConsentStatus.Unknown;
        if (status == ConsentStatus.Unknown)
        {
            Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(IsIdfaConsentResolvable), "Advertising ID consent status is Unknown. Waiting for user consent to be resolved before initializing TikTok SDK.");
            return false;
        }

        // Unavailable is logged as a warning but still lets the SDK start, because the method
        // returns true below.
        if (status == ConsentStatus.Unavailable)
        {
            Log.WarningFormat("{0} :: {1} :: {2}", Name, nameof(IsIdfaConsentResolvable), "Advertising ID consent is Unavailable. Check Consent Service configuration. TikTok SDK requires Advertising ID consent to work properly.");
        }

        Log.InfoFormat("{0} :: {1} :: IDFA Consent Status: {2}", Name, nameof(IsIdfaConsentResolvable), status);
        return true;
    }

    private void StartSdk()
    {
        if (SdkInitialized)
        {
            Log.InfoFormat("{0} :: {1}", Name, "SDK already initialized. Skipping initialization.");
            return;
        }

        // One start at a time: a second trigger while the SDK answers would start it twice.
        if (initializationPending)
        {
            return;
        }

        // Set before the native call, so that an implementation reporting its result within that
        // call clears the flag after it was set, not before.
        initializationPending = true;
        InitializeSDKNative();
    }

    /// <summary>
    /// Only Granted turns tracking on; Unknown, Denied and Unavailable turn it off.
    /// </summary>
    private void SetLegalConsentStatus(ConsentStatus status)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(SetLegalConsentStatus), status);
        if (status == ConsentStatus.Granted)
        {
            ActivateTracking();
        }
        else
        {
            DisableTracking();
        }
    }

    /// <summary>
    /// Starts tracking before identifying. Without a user id tracking still runs and only the
    /// Identify call is left out.
    /// </summary>
    private void ActivateTracking()
    {
        if (!SdkInitialized)
        {
            Log.ErrorFormat("{0} :: {1} {2}", Name, NotInitializedMessage, "Can't start tracking.");
            return;
        }

        Log.InfoFormat("{0} :: {1}", Name, nameof(ActivateTracking));
        StartTrack();
        if (!UserIdentifierExist)
        {
            Log.ErrorFormat("{0} :: {1}", Name, UserIdentifierMissing);
            return;
        }

        Log.InfoFormat("{0} :: Identifying user", Name);
        Identify(userId!);
    }

    private void DisableTracking()
    {
        if (!SdkInitialized)
        {
            Log.ErrorFormat("{0} :: {1} {2}", Name, NotInitializedMessage, "Can't disable tracking.");
            return;
        }

        Log.InfoFormat("{0} :: {1}", Name, nameof(DisableTracking));
        DisableTrack();
    }

    /// <summary>
    /// Handles two separate matters: an advertising-id change can start the SDK, while a legal
    /// change only switches tracking.
    /// </summary>
    private void OnConsentChanged(ConsentType consentType)
    {
        if (consentType == ConsentType.AdvertisingIdentifier && !SdkInitialized)
        {
            if (!IsIdfaConsentResolvable())
            {
                return;
            }

            // If attribution is not up yet, nothing is lost: OnAttributionProviderStarted tests
            // the consent again and starts the SDK then.
            if (attributionService is { IsAttributionProviderStarted: true })
            {
                Log.InfoFormat("{0} :: {1} :: consentType = {2} :: {3} and IsAttributionProviderStarted is true :: Will initialize SDK.", [Name, nameof(OnConsentChanged), consentType, nameof(IsIdfaConsentResolvable)]);
                StartSdk();
            }

            return;
        }

        if (consentType == ConsentType.Legal)
        {
            var status = consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown;
            if (status != legalConsentStatus)
            {
                // Before the SDK has started, the new status is stored but the switch only logs an
                // error; OnSdkInitializationSucceeded reads the status again and applies it.
                legalConsentStatus = status;
                SetLegalConsentStatus(status);
            }
        }
    }

    private void OnConsentFailed(string error) => Log.ErrorFormat("{0} :: {1} :: {2}", Name, nameof(OnConsentFailed), error);
}
