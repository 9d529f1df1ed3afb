/*
 * Holds back the start of the mobile ads SDK until the consent status allows it. Initialize
 * applies the optional test devices, then ManageConsent writes the personalisation setting and, if
 * the status permits, calls InitializeSdk. An undecided status leaves the start to a later
 * ConsentChanged event, which takes the same path. Completion comes back through ExecuteInUpdate
 * to OnSdkInitialized, which sets the flags and raises the event. The start flags are static and
 * shared by all instances, while IsInitialized belongs to one.
 */
using Platform.MobileAds;
using Velmora.Privacy;

namespace Velmora.GoogleMobileAds;

/// <summary>
/// Starts the mobile ads SDK during the SDK's start-up once the legal consent of the mobile ads template is
/// decided, and keeps the SDK's ad personalisation in line with that consent for the rest of the run. A second
/// start path beside the AdMob providers' start gate; neither reads the other's state.
/// </summary>
[RequiredServices(typeof(IConsentService))]
public class GoogleMobileAdsService : ICoreService
{
    public const string AdMobUsercentricsServiceId = "c4uscdpKw";

    /// <summary>
    /// Set just before the SDK's initialise call and cleared on completion, so a consent change
    /// arriving in between does not start the SDK twice.
    /// </summary>
    private static bool googleMobileAdsSdkInitializationInProgress;
    private static bool googleMobileAdsSdkInitialized;

    private IConsentService? consentService;

    public event Action? GoogleMobileAdsInitialized;

    /// <summary>This service's initialise call completed in this run; survives a deinitialised instance.</summary>
    public static bool GoogleMobileAdsSdkInitialized
    {
        get => googleMobileAdsSdkInitialized;
        set => googleMobileAdsSdkInitialized = value;
    }

    /// <summary>
    /// True once the SDK has started, but also when the service is disabled by configuration. It
    /// can still be false after Initialize returns, while consent is undecided or the SDK is
    /// starting.
    /// </summary>
    public bool IsInitialized { get; private set; }

    private static IMobileAdsSdk Sdk => MobileAds.Sdk;

    public void Initialize()
    {
        if (googleMobileAdsSdkInitialized)
        {
            Log.Info("Google Mobile Ads SDK is already initialized.");
            IsInitialized = true;
            return;
        }

        var node = Core.Config?.GetConfigNode<GoogleMobileAdsConfigNode>(GoogleMobileAdsConfigNode.ConfigKey) ?? new GoogleMobileAdsConfigNode();
        if (node.disableService)
        {
            Log.Info("GoogleMobileAds Service is disabled.");
            IsInitialized = true;
            return;
        }

        if (node.registerTestDevices)
        {
            var configuration = Sdk.GetRequestConfiguration() ?? new RequestConfiguration();
            // Replaces the whole list of test devices; a missing list becomes an empty one.
            configuration.TestDeviceIds = [.. node.testAndroidDevices ?? []];
            Sdk.SetRequestConfiguration(configuration);
        }

        consentService = Core.GetService<IConsentService>();
        // Applies a decision that already exists; the subscription below covers one still to come
        // and later changes of mind.
        ManageConsent();
        if (consentService is not null)
        {
            consentService.ConsentChanged += OnConsentChanged;
        }
    }

    public void Deinitialize()
    {
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        consentService = null;
        IsInitialized = false;
    }

    /// <summary>Opens the SDK's ad inspector; an error on closing is logged.</summary>
    public void OpenAdInspector() => Sdk.OpenAdInspector(error =>
    {
        if (error is not null)
        {
            Log.WarningFormat("Ad Inspector not displayed due to {0}.", error.Message);
        }
    });

    /// <summary>Forgets the run's start (tests begin each run afresh).</summary>
    internal static void Reset()
    {
        googleMobileAdsSdkInitializationInProgress = false;
        googleMobileAdsSdkInitialized = false;
    }

    private static void SetPublisherPrivacyPersonalization(PublisherPrivacyPersonalizationState state)
    {
        // Reads the current configuration and changes one property, so test devices registered in
        // Initialize are kept.
        var configuration = Sdk.GetRequestConfiguration() ?? new RequestConfiguration();
        configuration.PublisherPrivacyPersonalizationState = state;
        Sdk.SetRequestConfiguration(configuration);
    }

    private void ManageConsent()
    {
        if (consentService is null)
        {
            Log.Error("Consent service is not available.");
            return;
        }

        // The setting is written before the SDK starts, so the first start already has it. On
        // later changes it is written again, and InitializeSdk returns early.
        if (ApplyConsentSettings(consentService))
        {
            InitializeSdk();
        }
    }

    /// <summary>Writes the personalisation the legal decision asks for; false while it is undecided.</summary>
    private static bool ApplyConsentSettings(IConsentService consent)
    {
        var status = consent.GetConsentStatus(AdMobUsercentricsServiceId);
        switch (status)
        {
            case ConsentStatus.Granted:
                SetPublisherPrivacyPersonalization(PublisherPrivacyPersonalizationState.Enabled);
                return true;
            case ConsentStatus.Denied:
                SetPublisherPrivacyPersonalization(PublisherPrivacyPersonalizationState.Disabled);
                return true;
            case ConsentStatus.Unavailable:
                // Unavailable lets the SDK start either way. Personalisation is switched off only
                // if the user was asked for legal consent; otherwise the configuration stays as it
                // is.
                if (consent.DidAskForConsent(ConsentType.Legal))
                {
                    SetPublisherPrivacyPersonalization(PublisherPrivacyPersonalizationState.Disabled);
                }

                return true;
            case ConsentStatus.Unknown:
                // Not a refusal: the start waits, and the next legal consent change checks the
                // status again.
                return false;
            default:
                Log.ErrorFormat("Unknown consent status: '{0}' for Google Ads.", status);
                return false;
        }
    }

    private void InitializeSdk()
    {
        if (googleMobileAdsSdkInitialized || googleMobileAdsSdkInitializationInProgress)
        {
            return;
        }

        googleMobileAdsSdkInitializationInProgress = true;
        // The result passed to the callback is ignored, so any completion counts as a successful
        // start. The follow-up is queued with ExecuteInUpdate instead of running inside the
        // callback.
        Sdk.Initialize(_ => Sdk.ExecuteInUpdate(OnSdkInitialized));
    }

    private void OnSdkInitialized()
    {
        Log.Info("Google Mobile Ads SDK initialized successfully.");
        // All flags change before the event is raised, so its handlers already see the service as
        // initialised.
        googleMobileAdsSdkInitializationInProgress = false;
        googleMobileAdsSdkInitialized = true;
        IsInitialized = true;
        GoogleMobileAdsInitialized?.Invoke();
    }

    private void OnConsentChanged(ConsentType type)
    {
        if (type == ConsentType.Legal)
        {
            ManageConsent();
        }
    }
}
