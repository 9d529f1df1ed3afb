/*
 * Brings the mobile ads SDK up behind two gates, consent and attribution, which may open in either
 * order. EnsureInitialized queues the caller, builds the request configuration and begins both
 * waits; ChangeConsent and AttributionInit each record their gate, and the one that finds the
 * other already open calls InitAdMobMediation. The SDK's answer runs through
 * OnInitializationComplete and CompleteInitialization to NotifyDeferred, which empties the queue.
 * The static flags say which phase the run is in, while an Attempt holds the services, handlers
 * and configuration of one try. A failure before the SDK call discards the Attempt, whereas a
 * failed SDK start keeps it for RetryInitialization.
 */
using Engine.Storage;
using Platform.AudienceNetwork;
using Platform.MobileAds;
using Velmora.Attribution;
using Velmora.Privacy;
using Velmora.Utility;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// Starts the mobile ads SDK at most once per run for the AdMob providers, after the advertising-identifier
/// consent, the legal consent of the mobile ads template and the attribution start are known. Callers wait in
/// order and are each answered once. After a failed SDK start the next caller retries. Owns the flag that
/// makes ad requests non-personalised, which is frozen once the start begins.
/// </summary>
public static class AdMobInitializer
{
    public const string AdMobUsercentricsTemplateId = "c4uscdpKw";
    public const string MediationName = "AdMob";
    public const string TestDevicePreferenceKey = "admob_test_device_id";

    private const string Prefix = "[AdMobInitializer] ";

    /// <summary>
    /// Written by NotifyDeferred from the outcome of each attempt, so it turns true only on
    /// success.
    /// </summary>
    private static bool initialized;
    /// <summary>
    /// True from just before the SDK call until NotifyDeferred; together with the flag above it
    /// closes the consent decision.
    /// </summary>
    private static bool initializationInProgress;
    /// <summary>
    /// A retry clears this so that consent is read again before the next start.
    /// </summary>
    private static bool consentKnown;
    /// <summary>
    /// Only Reset clears this: once attribution has started, later attempts need not wait for it
    /// again.
    /// </summary>
    private static bool attributionKnown;
    /// <summary>
    /// Covers the first wait for consent and attribution, before the SDK is called. A retry that
    /// waits for consent does not set it.
    /// </summary>
    private static bool dependencyInitializationInProgress;
    /// <summary>
    /// Set when an attempt reaches the SDK start; from then on a new caller goes to the retry
    /// instead of building a new Attempt.
    /// </summary>
    private static bool dependenciesConfigured;
    /// <summary>
    /// Bound to the Attempt that reached the SDK; kept after a failed start, dropped after success
    /// or a dependency failure.
    /// </summary>
    private static Action? retryInitialization;
    /// <summary>
    /// A multicast delegate used as a queue: its invocation list keeps the order of asking, and a
    /// callback added twice is answered twice.
    /// </summary>
    private static Action<bool, string?>? deferredCallbacks;
    /// <summary>
    /// Starts true, so ads count as non-personalised until a consent answer says granted.
    /// </summary>
    private static bool nonPersonalizedAds = true;

    public static bool IsInitialized => initialized;

    public static bool NonPersonalizedAds => nonPersonalizedAds;

    /// <summary>Answers at once once started; otherwise queues <paramref name="onCompleted"/> for the end of the current or next attempt.</summary>
    public static void EnsureInitialized(Action<bool, string?>? onCompleted)
    {
        Log.Info("[AdMob] EnsureInitialized.");
        if (initialized)
        {
            onCompleted?.Invoke(true, null);
            return;
        }

        // Queued before the progress check, so a caller who comes during a running attempt shares
        // its result. Adding null leaves the queue as it was.
        deferredCallbacks += onCompleted;
        if (initializationInProgress || dependencyInitializationInProgress)
        {
            return;
        }

        // The SDK was already called once and failed, so only configuration and consent are gone
        // through again.
        if (dependenciesConfigured)
        {
            retryInitialization?.Invoke();
            return;
        }

        var attempt = new Attempt();
        if (!TryBuildRequestConfiguration(out var configuration, out var error))
        {
            // No progress flag is set yet, so the next caller reads the configuration afresh.
            NotifyDeferred(false, error);
            return;
        }

        attempt.RequestConfiguration = configuration!;
        dependencyInitializationInProgress = true;
        try
        {
            CheckConsent(attempt);
            // Consent can be answered inside CheckConsent, and if attribution is known from an
            // earlier attempt that already starts the SDK; there is then nothing left to wait for.
            if (attempt.Failed || initializationInProgress)
            {
                return;
            }

            // Reached even while consent is still pending, so the two waits run side by side.
            WaitForAttribution(attempt);
        }
        catch (Exception e)
        {
            FailDependencyInitialization(attempt, "Dependency initialization failed", e);
        }
    }

    /// <summary>Reads the node "AdMobConfigNode"; false with the reason when it cannot be had.</summary>
    public static bool TryGetConfig(out AdMobConfigNode? config, out string? error)
    {
        config = null;
        error = null;
        try
        {
            // A null Core.Config ends in the same "missing" error as an absent node.
            config = Core.Config?.GetConfigNode<AdMobConfigNode>(AdMobConfigNode.ConfigKey);
            if (config is null)
            {
                error = "AdMobConfigNode is missing.";
                return false;
            }

            return true;
        }
        catch (Exception e)
        {
            config = null;
            error = "Failed to read AdMobConfigNode: " + e.Message;
            return false;
        }
    }

    /// <summary>Forgets the run's start (tests begin each run afresh).</summary>
    internal static void Reset()
    {
        initialized = false;
        initializationInProgress = false;
        consentKnown = false;
        attributionKnown = false;
        dependencyInitializationInProgress = false;
        dependenciesConfigured = false;
        retryInitialization = null;
        deferredCallbacks = null;
        nonPersonalizedAds = true;
    }

    /// <summary>Answers every waiting caller, in the order they asked; one that throws does not stop the rest.</summary>
    internal static void NotifyDeferred(bool success, string? error)
    {
        if (!success)
        {
            Log.ErrorFormat("[AdMob] Initialization failed: {0}", error);
        }

        initialized = success;
        // The queue is detached and the progress flag cleared before anyone is called. A callback
        // that calls EnsureInitialized again is therefore answered at once after success, or joins
        // a new attempt after failure, without changing the list being walked.
        var callbacks = deferredCallbacks;
        deferredCallbacks = null;
        initializationInProgress = false;
        if (success)
        {
            Log.Info("[AdMob] Is initialized.");
        }

        // Each callback is invoked by itself because invoking the whole multicast delegate would
        // stop at the first exception.
        foreach (var callback in callbacks?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<bool, string?>)callback)(success, error);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[AdMob] Initialization completion callback failed: {0}", e.Message);
            }
        }
    }

    /// <summary>Tells the audience-network SDK to apply no data-processing restrictions; a missing SDK is only logged.</summary>
    internal static void SetFacebookCcpa()
    {
        try
        {
            AdSettings.setDataProcessingOptions([], 0, 0);
        }
        catch (Exception e)
        {
            Log.Error("[AdMobInitializer] Exception in SetFacebookCcpa " + e.Message);
        }
    }

    /// <summary>
    /// Guards the consent and attribution steps against late signals. It turns false again after a
    /// failed start, which lets a retry decide anew.
    /// </summary>
    private static bool Started => initialized || initializationInProgress;

    private static IMobileAdsSdk Sdk => MobileAds.Sdk;

    /// <summary>
    /// Starts from the configuration the SDK already holds, so settings not touched here are kept.
    /// Gives false with a reason when the node or the app id is missing or the SDK throws; callers
    /// use the configuration only on true.
    /// </summary>
    private static bool TryBuildRequestConfiguration(out RequestConfiguration? configuration, out string? error)
    {
        configuration = null;
        if (!TryGetConfig(out var config, out error))
        {
            return false;
        }

        if (string.IsNullOrWhiteSpace(config!.adMobAppId))
        {
            error = "AdMob App Id is missing.";
            return false;
        }

        try
        {
            configuration = Sdk.GetRequestConfiguration() ?? new RequestConfiguration();
            // Ids are trimmed and made unique by exact case: " A ", "A" and "" with a stored "B"
            // give "A", "B".
            var devices = (config.testAndroidDevices ?? []).Where(d => !string.IsNullOrWhiteSpace(d)).Select(d => d.Trim()).Distinct(StringComparer.Ordinal).ToList();
            if (PlayerPrefs.HasKey(TestDevicePreferenceKey))
            {
                var stored = PlayerPrefs.GetString(TestDevicePreferenceKey).Trim();
                if (stored.Length > 0 && !devices.Contains(stored, StringComparer.Ordinal))
                {
                    devices.Add(stored);
                }
            }

            // With no ids at all, the list already in the SDK's configuration stays as it is.
            if (devices.Count > 0)
            {
                configuration.TestDeviceIds = devices;
            }

            return true;
        }
        catch (Exception e)
        {
            configuration = null;
            error = Prefix + "Request configuration failed: " + e.Message;
            return false;
        }
    }

    /// <summary>Waits for the advertising-identifier consent, then the legal one (or takes "not granted" without a consent service).</summary>
    private static void CheckConsent(Attempt attempt)
    {
        var consent = Core.GetService<IConsentService>();
        attempt.ConsentService = consent;
        if (consent is null)
        {
            // Without a service the decision is made at once as not granted, so the consent gate
            // opens with non-personalised ads.
            ChangeConsent(attempt, false);
        }
        else if (FirstStatus(consent, ConsentType.AdvertisingIdentifier) != ConsentStatus.Unknown)
        {
            AfterIdfaConsent(attempt, ConsentType.AdvertisingIdentifier);
        }
        else if (attempt.IdfaConsentChangedHandler is null)
        {
            attempt.IdfaConsentChangedHandler = type => AfterIdfaConsent(attempt, type);
            consent.ConsentChanged += attempt.IdfaConsentChangedHandler;
        }
    }

    /// <summary>Goes on at once without attribution or once it has started; otherwise waits for its start signal.</summary>
    private static void WaitForAttribution(Attempt attempt)
    {
        var attribution = Core.GetService<IAttributionService>();
        attempt.AttributionService = attribution;
        if (attribution is null || attribution.IsAttributionProviderStarted)
        {
            AttributionInit(attempt);
            return;
        }

        // The handler is kept on the attempt because removing it from the event needs the same
        // delegate.
        attempt.AttributionProviderStartedHandler = () => AttributionInit(attempt);
        attribution.AttributionProviderStarted += attempt.AttributionProviderStartedHandler;
    }

    /// <summary>
    /// Second step of the consent gate, run straight from CheckConsent or by the event. What the
    /// identifier answer was does not matter here, only that there is one; the ad personalisation
    /// follows the template's status.
    /// </summary>
    private static void AfterIdfaConsent(Attempt attempt, ConsentType type)
    {
        // ConsentChanged reports other consent types too, so those are filtered out, as are
        // signals after the start or a failure.
        if (type != ConsentType.AdvertisingIdentifier || Started || attempt.Failed || attempt.ConsentService is not { } consent)
        {
            return;
        }

        try
        {
            // This wait is over: later identifier changes must not run the step again.
            if (attempt.IdfaConsentChangedHandler is { } idfa)
            {
                consent.ConsentChanged -= idfa;
                attempt.IdfaConsentChangedHandler = null;
            }

            var status = consent.GetConsentStatus(AdMobUsercentricsTemplateId);
            // Once the legal question has been asked, Unknown is final enough to go on: Unknown
            // and asked gives false, hence non-personalised ads. Unknown and not yet asked waits.
            if (status != ConsentStatus.Unknown || consent.DidAskForConsent(ConsentType.Legal))
            {
                ChangeConsent(attempt, status == ConsentStatus.Granted);
                return;
            }

            // Already waiting for the legal answer; subscribing again would handle each signal
            // twice.
            if (attempt.LegalConsentChangedHandler is not null || attempt.ConsentFailedHandler is not null)
            {
                return;
            }

            attempt.LegalConsentChangedHandler = changed => OnLegalConsentChanged(attempt, consent, changed);
            attempt.ConsentFailedHandler = _ => OnConsentFailed(attempt, consent);
            // Both handlers stay on until the attempt is unregistered, so a legal change that
            // comes while attribution is still pending replaces the earlier decision.
            consent.ConsentChanged += attempt.LegalConsentChangedHandler;
            consent.AskForConsentFailed += attempt.ConsentFailedHandler;
        }
        catch (Exception e)
        {
            FailDependencyInitialization(attempt, "Consent initialization failed", e);
        }
    }

    private static void OnLegalConsentChanged(Attempt attempt, IConsentService consent, ConsentType changed)
    {
        if (changed != ConsentType.Legal || attempt.Failed)
        {
            return;
        }

        try
        {
            ChangeConsent(attempt, consent.GetConsentStatus(AdMobUsercentricsTemplateId) == ConsentStatus.Granted);
        }
        catch (Exception e)
        {
            FailDependencyInitialization(attempt, "Legal consent initialization failed", e);
        }
    }

    /// <summary>
    /// A failed consent request settles the matter only if the legal question counts as asked;
    /// otherwise the attempt keeps waiting for a later signal.
    /// </summary>
    private static void OnConsentFailed(Attempt attempt, IConsentService consent)
    {
        if (attempt.Failed)
        {
            return;
        }

        try
        {
            if (consent.DidAskForConsent(ConsentType.Legal))
            {
                ChangeConsent(attempt, consent.GetConsentStatus(AdMobUsercentricsTemplateId) == ConsentStatus.Granted);
            }
        }
        catch (Exception e)
        {
            FailDependencyInitialization(attempt, "Consent failure handling failed", e);
        }
    }

    /// <summary>
    /// Records the consent decision and opens the consent gate. It may run several times before the
    /// start, the last decision winning; after the start it does nothing, so the flag and the SDK's
    /// configuration keep agreeing.
    /// </summary>
    private static void ChangeConsent(Attempt attempt, bool consentGranted)
    {
        if (attempt.Failed || Started)
        {
            return;
        }

        try
        {
            consentKnown = true;
            nonPersonalizedAds = !consentGranted;
            if (consentGranted)
            {
                SetFacebookCcpa();
            }

            var personalization = nonPersonalizedAds ? PublisherPrivacyPersonalizationState.Disabled : PublisherPrivacyPersonalizationState.Enabled;
            // The SDK gets the decision right away, on top of its present configuration, even if
            // the start still has to wait for attribution.
            var current = Sdk.GetRequestConfiguration() ?? new RequestConfiguration();
            current.PublisherPrivacyPersonalizationState = personalization;
            Sdk.SetRequestConfiguration(current);

            // The attempt's own configuration is written at the start: it must carry the decision too.
            attempt.RequestConfiguration.PublisherPrivacyPersonalizationState = personalization;
            // If attribution is not known yet, nothing starts here and AttributionInit will do it,
            // since it finds consentKnown set.
            if (attributionKnown && !initializationInProgress)
            {
                InitAdMobMediation(attempt);
            }
        }
        catch (Exception e)
        {
            FailDependencyInitialization(attempt, "Consent configuration failed", e);
        }
    }

    /// <summary>
    /// Counterpart of ChangeConsent for the attribution gate. If attribution comes first, this only
    /// sets its flag and the later consent decision starts the SDK.
    /// </summary>
    private static void AttributionInit(Attempt attempt)
    {
        if (attempt.Failed || Started)
        {
            return;
        }

        attributionKnown = true;
        if (consentKnown && !initializationInProgress)
        {
            InitAdMobMediation(attempt);
        }
    }

    /// <summary>
    /// The one place that calls the SDK's Initialize, reached with both gates open. An exception is
    /// reported as a failed start, so the retry stays available.
    /// </summary>
    private static void InitAdMobMediation(Attempt attempt)
    {
        if (attempt.Failed || Started)
        {
            return;
        }

        // The state is switched before the SDK call because the answer may arrive within it.
        // Setting initializationInProgress afterwards would overwrite the cleared flag and leave
        // later callers queued behind a start that has already ended.
        dependencyInitializationInProgress = false;
        dependenciesConfigured = true;
        retryInitialization = () => RetryInitialization(attempt);
        initializationInProgress = true;
        try
        {
            // Only an explicit Denied marks requests as child-directed; Unknown or no consent
            // service leaves the treatment unchanged.
            if (attempt.ConsentService is { } consent && FirstStatus(consent, ConsentType.AgeCompliance) == ConsentStatus.Denied)
            {
                Log.InfoFormat("{0} :: {1} :: Age compliance denied, set is_child_directed", "AdMobInitializer", "InitAdMobMediation");
                attempt.RequestConfiguration.AgeRestrictedTreatment = AgeRestrictedTreatment.Child;
            }

            // Must come before Initialize so that the SDK starts with the test devices,
            // personalisation and age treatment in place.
            Sdk.SetRequestConfiguration(attempt.RequestConfiguration);
            Sdk.Initialize(status => OnMainThread(() => OnInitializationComplete(attempt, status)));
        }
        catch (Exception e)
        {
            CompleteInitialization(attempt, false, Prefix + "Initialization threw an exception: " + e.Message);
        }
    }

    /// <summary>SDK answers are taken on the main thread, in the order they come, whatever thread delivers them.</summary>
    private static void OnMainThread(Action action)
    {
        if (ThreadUtility.IsMainThread)
        {
            action();
        }
        else
        {
            Sdk.ExecuteInUpdate(action);
        }
    }

    /// <summary>
    /// Judges the SDK's answer. A missing status, map or adapter entry fails the start, but an
    /// adapter's state is only logged: one Ready and one NotReady adapter still give success, and
    /// so does an empty map.
    /// </summary>
    private static void OnInitializationComplete(Attempt attempt, InitializationStatus? status)
    {
        try
        {
            if (status is null)
            {
                CompleteInitialization(attempt, false, Prefix + "Initialization returned no status.");
                return;
            }

            if (status.AdapterStatusMap is not { } adapters)
            {
                CompleteInitialization(attempt, false, Prefix + "Initialization returned no adapter status map.");
                return;
            }

            foreach (var (name, adapter) in adapters)
            {
                if (adapter is null)
                {
                    CompleteInitialization(attempt, false, Prefix + "Adapter " + name + " returned no status.");
                    return;
                }

                switch (adapter.InitializationState)
                {
                    case AdapterState.Ready:
                        Log.Info(Prefix + "Adapter: " + name + " is initialized.");
                        break;
                    case AdapterState.NotReady:
                        Log.Info(Prefix + "Adapter: " + name + " is not ready.");
                        break;
                    default:
                        Log.WarningFormat(Prefix + "Adapter: {0} returned an unknown initialization state: {1}.", name, adapter.InitializationState);
                        break;
                }
            }

            // Queued callers get an empty error text on success, while callers answered at once
            // get null; success is what tells them apart from a failure.
            CompleteInitialization(attempt, true, string.Empty);
        }
        catch (Exception e)
        {
            CompleteInitialization(attempt, false, Prefix + "Initialization callback failed: " + e.Message);
        }
    }

    /// <summary>
    /// Common end of every SDK start. The handlers go first, so that no consent or attribution
    /// signal reaches an attempt that is over; after a failure retryInitialization stays for the
    /// next caller.
    /// </summary>
    private static void CompleteInitialization(Attempt attempt, bool success, string error)
    {
        UnregisterDependencyCallbacks(attempt);
        if (success)
        {
            retryInitialization = null;
        }

        NotifyDeferred(success, error);
    }

    /// <summary>
    /// Ends an attempt that broke before the SDK was up. The Failed check makes it report once,
    /// even if several handlers throw.
    /// </summary>
    private static void FailDependencyInitialization(Attempt attempt, string message, Exception exception)
    {
        if (attempt.Failed || initialized)
        {
            return;
        }

        // Marked before the callers are told, so that a handler still running for this attempt
        // does nothing more.
        attempt.Failed = true;
        // Clearing these sends the next caller through EnsureInitialized's first-time path with a
        // new Attempt.
        dependencyInitializationInProgress = false;
        dependenciesConfigured = false;
        retryInitialization = null;
        UnregisterDependencyCallbacks(attempt);
        NotifyDeferred(false, Prefix + message + ": " + exception.Message);
    }

    /// <summary>
    /// Runs the consent step again on the same Attempt after a failed SDK start. Configuration is
    /// read again too, so a changed app id or test device list takes effect.
    /// </summary>
    private static void RetryInitialization(Attempt attempt)
    {
        if (Started || dependencyInitializationInProgress)
        {
            return;
        }

        // Comes before CheckConsent, which stores the service anew; clearing it afterwards would
        // lose the age check and the new handlers. It also keeps handlers from doubling when
        // another caller retries while this one still waits for consent.
        UnregisterDependencyCallbacks(attempt);
        if (!TryBuildRequestConfiguration(out var configuration, out var error))
        {
            // Without a usable configuration the retry is given up, and the next caller begins
            // from scratch.
            dependenciesConfigured = false;
            retryInitialization = null;
            NotifyDeferred(false, error);
            return;
        }

        attempt.RequestConfiguration = configuration!;
        consentKnown = false;
        try
        {
            CheckConsent(attempt);
        }
        catch (Exception e)
        {
            FailDependencyInitialization(attempt, "Dependency retry failed", e);
        }

        // When CheckConsent has already begun the start, the progress flag skips this. When
        // consent is still pending, consentKnown is false and the later consent signal starts the
        // SDK instead.
        if (!attempt.Failed && !initializationInProgress && consentKnown && attributionKnown)
        {
            InitAdMobMediation(attempt);
        }
    }

    /// <summary>
    /// Removes the handlers from the very service instances stored on the attempt, as an event can
    /// only let go of a delegate on the object that holds it. Everything is then nulled, so a
    /// second call finds nothing to do and CheckConsent can subscribe again.
    /// </summary>
    private static void UnregisterDependencyCallbacks(Attempt attempt)
    {
        if (attempt.ConsentService is { } consent)
        {
            if (attempt.IdfaConsentChangedHandler is { } idfa)
            {
                consent.ConsentChanged -= idfa;
            }

            if (attempt.LegalConsentChangedHandler is { } legal)
            {
                consent.ConsentChanged -= legal;
            }

            if (attempt.ConsentFailedHandler is { } failed)
            {
                consent.AskForConsentFailed -= failed;
            }
        }

        if (attempt.AttributionService is { } attribution && attempt.AttributionProviderStartedHandler is { } started)
        {
            attribution.AttributionProviderStarted -= started;
        }

        attempt.AttributionProviderStartedHandler = null;
        attempt.AttributionService = null;
        attempt.IdfaConsentChangedHandler = null;
        attempt.LegalConsentChangedHandler = null;
        attempt.ConsentFailedHandler = null;
        attempt.ConsentService = null;
    }

    /// <summary>
    /// Takes the status of the first consent listed for the type; an empty list counts as Unknown,
    /// which makes CheckConsent wait.
    /// </summary>
    private static ConsentStatus FirstStatus(IConsentService consent, ConsentType type) =>
        consent.GetConsents(type).Select(c => c.Status).DefaultIfEmpty(ConsentStatus.Unknown).First();

    /// <summary>What one attempt waits on; its handlers do nothing once it has failed.</summary>
    internal sealed class Attempt
    {
        /// <summary>
        /// Set only for failures outside the SDK start; a failed start leaves it false, because the
        /// same attempt is used for the retry.
        /// </summary>
        public bool Failed { get; set; }

        public IConsentService? ConsentService { get; set; }

        /// <summary>
        /// Non-null while the identifier answer is awaited.
        /// </summary>
        public Action<ConsentType>? IdfaConsentChangedHandler { get; set; }

        public Action<ConsentType>? LegalConsentChangedHandler { get; set; }

        public Action<string>? ConsentFailedHandler { get; set; }

        public IAttributionService? AttributionService { get; set; }

        public Action? AttributionProviderStartedHandler { get; set; }

        /// <summary>
        /// Replaced by the built configuration before the waits begin, so the consent decision is
        /// written into the object that the start hands to the SDK.
        /// </summary>
        public RequestConfiguration RequestConfiguration { get; set; } = new();
    }
}
