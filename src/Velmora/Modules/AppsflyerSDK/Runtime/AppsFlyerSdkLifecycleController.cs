/*
 * Takes the SDK through initialisation, the consent wait, data gathering and the start.
 * InitializeSdk must succeed before StartAttributionProvider gets past its guards; without the
 * needed consents, the latter subscribes to ConsentChanged, and OnConsentChanged calls it again
 * later. Once consent is there, it asks the data controller for additional data, and
 * OnAdditionalData makes the actual start. The started and in-progress flags and the listener live
 * in AppsFlyerSharedState, so they outlast this controller, while the initialised flag, the
 * consent wait and the generation counter belong to the instance.
 */
using Platform.AppsFlyer;
using Velmora.Metadata;
using Velmora.Privacy;

namespace Velmora.Attribution;

/// <summary>
/// Brings the attribution SDK from nothing to started: initialises it once with the customer user id, holds the
/// start back until the legal and advertising-id consents were asked, gathers the additional data, then starts
/// the SDK and announces it, on the main thread. A deinitialisation cancels a start still gathering.
/// </summary>
public class AppsFlyerSdkLifecycleController
{
    public static readonly string[] ShareWithNoPartner = ["all"];

    private const string Name = nameof(AppsFlyerSdkLifecycleController);

    private AppsFlyerConfigNode? configNode;
    private AppsFlyerAdditionalDataController? additionalDataController;
    private IApplicationMetadataService? applicationMetadataService;
    private IConsentService? consentService;
    /// <summary>
    /// Kept per controller, unlike the started flags in the shared state: a new controller
    /// initialises the SDK again, but does not start it again within the same run.
    /// </summary>
    private bool appsFlyerInitialized;
    private bool waitingForConsent;
    /// <summary>
    /// Keeps the sharing filter from being sent more than once by this controller, since both a
    /// consent change and the start itself may ask for it.
    /// </summary>
    private bool sharingFiltered;
    /// <summary>
    /// Number of deinitialisations so far, used to recognise stale answers. A start captures the
    /// value, say 0; Deinitialize raises it to 1; when the data arrives with 0, OnAdditionalData
    /// sees 0 != 1 and does not start.
    /// </summary>
    private int startupGeneration;
    private Action<string>? conversionDataSuccessCallback;
    private Action<string>? conversionDataFailCallback;
    private Action<object>? deepLinkCallback;
    private Action<Dictionary<string, string>>? setAdditionalDataCallback;
    private Action? setUserInviteAttributionCallback;
    private Action? attributionProviderStartedCallback;

    public static bool IsAttributionProviderStarted => AppsFlyerSharedState.Current.IsAttributionProviderStarted;

    public AppsFlyerListener? Listener => AppsFlyerSharedState.Current.Listener;

    public bool IsStartingOrStarted => AppsFlyerSharedState.Current.AppsFlyerStarted || AppsFlyerSharedState.Current.AppsFlyerStartInProgress;

    /// <summary>
    /// Only stores references and looks up services; no SDK call happens here. It has to run before
    /// InitializeSdk, which attaches the stored callbacks to the listener and reads the developer
    /// key from the node.
    /// </summary>
    public void Initialize(
        AppsFlyerConfigNode node,
        AppsFlyerAdditionalDataController dataController,
        Action<string> onConversionDataSuccess,
        Action<string> onConversionDataFail,
        Action<object> onDeepLink,
        Action<Dictionary<string, string>> setAdditionalData,
        Action setUserInviteAttribution,
        Action onAttributionProviderStarted)
    {
        configNode = node;
        additionalDataController = dataController;
        conversionDataSuccessCallback = onConversionDataSuccess;
        conversionDataFailCallback = onConversionDataFail;
        deepLinkCallback = onDeepLink;
        setAdditionalDataCallback = setAdditionalData;
        setUserInviteAttributionCallback = setUserInviteAttribution;
        attributionProviderStartedCallback = onAttributionProviderStarted;
        applicationMetadataService = Core.GetService<IApplicationMetadataService>();
        consentService = Core.GetService<IConsentService>();
    }

    /// <summary>True when this call initialised the SDK.</summary>
    public bool InitializeSdk(string? customerUserId)
    {
        if (appsFlyerInitialized)
        {
            Log.InfoFormat("{0} :: {1} :: AppsFlyer SDK is already initialized.", Name, nameof(InitializeSdk));
            return false;
        }

        // Set before the SDK calls, so a repeated call while they run returns false instead of
        // initialising twice.
        appsFlyerInitialized = true;
        var shared = AppsFlyerSharedState.Current;
        // A listener left by an earlier service instance is reused. The extra truth test on the
        // component also replaces a reference that is not null but tests false.
        if (shared.Listener is not { } listener || !listener)
        {
            listener = AppsFlyerListener.Create();
            shared.Listener = listener;
        }

        // Handlers are attached before initSDK receives the listener, because an answer raised
        // with no subscriber is lost.
        listener.ConversionDataSuccess += conversionDataSuccessCallback;
        listener.ConversionDataFail += conversionDataFailCallback;
        listener.DeepLinkReceived += OnDeepLinkReceived;
        // A missing config node or metadata service yields empty strings here rather than an
        // exception.
        AppsFlyer.initSDK(configNode?.devKey ?? string.Empty, applicationMetadataService?.StoreApplicationIdentifier ?? string.Empty, listener);
        // The id is set before this method returns true, and the service starts the SDK only after
        // that, so the id is in place by the time startSDK runs.
        if (!string.IsNullOrEmpty(customerUserId))
        {
            AppsFlyer.setCustomerUserId(customerUserId);
        }
        else
        {
            Log.InfoFormat("{0} :: {1} :: Customer User ID is not available. AppsFlyer will continue without Customer User ID.", Name, nameof(InitializeSdk));
        }

        AppsFlyer.subscribeForDeepLink();
        AppsFlyer.setIsDebug(configNode?.debugMode ?? false);
        AppsFlyer.enableTCFDataCollection(true);
        return true;
    }

    /// <summary>
    /// May be called repeatedly: each guard logs and returns without starting. A start that an
    /// earlier service instance completed in the same run also stops here, through the shared flag.
    /// </summary>
    public void StartAttributionProvider()
    {
        var shared = AppsFlyerSharedState.Current;
        if (shared.AppsFlyerStarted)
        {
            Log.InfoFormat("{0} :: {1} :: already started", Name, nameof(StartAttributionProvider));
            return;
        }

        if (shared.AppsFlyerStartInProgress)
        {
            Log.InfoFormat("{0} :: {1} :: start already in progress", Name, nameof(StartAttributionProvider));
            return;
        }

        if (!appsFlyerInitialized)
        {
            Log.InfoFormat("{0} :: {1} :: AppsFlyer SDK is not initialized yet. Waiting for Customer User ID source.", Name, nameof(StartAttributionProvider));
            return;
        }

        if (!HasRequiredConsents())
        {
            Log.InfoFormat("{0} :: {1} :: Waiting for consent", Name, nameof(StartAttributionProvider));
            // The flag prevents a second subscription when this method is called again during the
            // wait; otherwise one consent change would run the handler twice.
            if (!waitingForConsent && consentService is not null)
            {
                consentService.ConsentChanged += OnConsentChanged;
                waitingForConsent = true;
            }

            // Sources are created already during the wait. After consent the same method is called
            // again before gathering, so CreateDataSources has to tolerate repeated calls.
            additionalDataController?.CreateDataSources();
            return;
        }

        Log.InfoFormat("{0} :: {1}", Name, nameof(StartAttributionProvider));

        // A child's data is never shared, also when the age was decided before this start began waiting.
        ApplyAgeSharingFilter();
        // Captured before gathering so that the answer carries the generation it was asked in,
        // even if Deinitialize runs in between.
        var generation = startupGeneration;
        // Raised before the data is requested, as the answer may come at once or much later. Until
        // OnAdditionalData or Deinitialize clears it, further starts are refused and
        // SetCustomUserId rejects new ids.
        shared.AppsFlyerStartInProgress = true;
        // With no data controller the start still goes ahead, using an empty dictionary.
        if (additionalDataController is not { } dataController)
        {
            OnAdditionalData([], generation);
            return;
        }

        dataController.CreateDataSources();
        dataController.GetAdditionalData(data => OnAdditionalData(data, generation));
    }

    /// <summary>
    /// Handlers are removed before the callback fields are cleared, because the removal needs the
    /// same delegates that were added. AppsFlyerStarted is left as it is, so a later service
    /// instance knows the SDK already runs.
    /// </summary>
    public void Deinitialize()
    {
        var shared = AppsFlyerSharedState.Current;
        if (shared.Listener is { } listener && listener)
        {
            listener.ConversionDataSuccess -= conversionDataSuccessCallback;
            listener.ConversionDataFail -= conversionDataFailCallback;
            listener.DeepLinkReceived -= OnDeepLinkReceived;
        }

        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        waitingForConsent = false;
        startupGeneration++;
        // Cleared here because a cancelled start does not clear it: OnAdditionalData leaves the
        // flag alone when its generation is out of date.
        shared.AppsFlyerStartInProgress = false;
        applicationMetadataService = null;
        consentService = null;
        conversionDataSuccessCallback = null;
        conversionDataFailCallback = null;
        deepLinkCallback = null;
        setAdditionalDataCallback = null;
        setUserInviteAttributionCallback = null;
        attributionProviderStartedCallback = null;
    }

    /// <summary>
    /// Uses the first consent of the type; an empty list counts as Unknown, which blocks the start
    /// for the advertising id and leaves the sharing filter off for age compliance.
    /// </summary>
    private static ConsentStatus FirstStatus(IConsentService service, ConsentType type) =>
        service.GetConsents(type).Select(static c => c.Status).DefaultIfEmpty(ConsentStatus.Unknown).First();

    private void OnDeepLinkReceived(DeepLinkEventsArgs record) => deepLinkCallback?.Invoke(record);

    private bool HasRequiredConsents()
    {
        // Being asked is what counts, not agreeing. With both consents asked and the advertising
        // id Denied, the switch falls to default and the start goes ahead; with Unknown it still
        // waits. A missing consent service also means waiting.
        if (consentService is null || !consentService.DidAskForConsent(ConsentType.Legal | ConsentType.AdvertisingIdentifier))
        {
            return false;
        }

        switch (FirstStatus(consentService, ConsentType.AdvertisingIdentifier))
        {
            case ConsentStatus.Unknown:
                return false;
            case ConsentStatus.Unavailable:
                Log.WarningFormat("{0} :: {1} :: Advertising ID Consent Status is Unavailable. Check Consent Service configuration as AppsFlyer requires Advertising Id consent to work properly.", Name, nameof(HasRequiredConsents));
                return true;
            default:
                return true;
        }
    }

    private void OnConsentChanged(ConsentType consentType)
    {
        Log.InfoFormat("{0} :: {1} :: {2}", Name, nameof(OnConsentChanged), consentType);
        // Handled before the consent check, so a denied age takes effect even while other consents
        // are outstanding. This matches AgeCompliance alone; for a combined value,
        // StartAttributionProvider still applies the filter before starting.
        if (consentType == ConsentType.AgeCompliance)
        {
            ApplyAgeSharingFilter();
        }

        if (!HasRequiredConsents())
        {
            return;
        }

        // Unsubscribes before starting, so later consent changes do not trigger further start
        // attempts.
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        waitingForConsent = false;
        StartAttributionProvider();
    }

    private void ApplyAgeSharingFilter()
    {
        // Only Denied switches sharing off; Unknown or an absent consent leaves it unchanged and
        // may be checked again later.
        if (sharingFiltered || consentService is null || FirstStatus(consentService, ConsentType.AgeCompliance) != ConsentStatus.Denied)
        {
            return;
        }

        sharingFiltered = true;
        Log.InfoFormat("{0} :: {1} :: Age compliance denied, disable data sharing", Name, nameof(OnConsentChanged));
        AppsFlyer.setSharingFilterForPartners(ShareWithNoPartner);
    }

    private void OnAdditionalData(Dictionary<string, string> data, int generation)
    {
        var shared = AppsFlyerSharedState.Current;
        try
        {
            // A cancelled start returns before touching the SDK; the finally block still runs, but
            // leaves the in-progress flag alone.
            if (generation != startupGeneration)
            {
                Log.InfoFormat("{0} :: {1} :: AppsFlyer start was cancelled.", Name, nameof(StartAttributionProvider));
                return;
            }

            // Additional data and the invite link are handed over before startSDK so that they are
            // set when the SDK starts. The shared flags are raised before the callback, so
            // subscribers to the started event already read IsAttributionProviderStarted as true.
            setAdditionalDataCallback?.Invoke(data);
            setUserInviteAttributionCallback?.Invoke();
            AppsFlyer.startSDK();
            shared.AppsFlyerStarted = true;
            shared.IsAttributionProviderStarted = true;
            attributionProviderStartedCallback?.Invoke();
        }
        finally
        {
            // Also runs when a step above throws, so a failed start does not block the next
            // attempt. An outdated generation must not clear the flag, since it may by then belong
            // to a newer start.
            if (generation == startupGeneration)
            {
                shared.AppsFlyerStartInProgress = false;
            }
        }
    }
}
