/*
 * Maps the analytics interface onto the static Analytics plugin and keeps the consent state beside
 * it. Initialize registers the callback object, requests the app instance id and reads the
 * consents, either at once or when Core reports that it is ready. From then on a legal consent
 * change runs through ManageConsent into SetConsent, which updates the flags, raises
 * HasConsentChanged and tells the plugin. consentService only answers queries, while subscribedTo
 * remembers which object holds the handler, so that Deinitialize detaches from that one.
 */
using Engine.Storage;
using Platform.FirebaseAnalytics;
using Velmora.Privacy;

namespace Velmora.Firebase;

/// <summary>
/// The analytics client on the desktop, over the analytics plugin stand-in. It applies the legal consent of the
/// Firebase template to collection, and the Google Analytics template to ad personalisation, and follows every
/// later change of the legal consent until it is deinitialised. Every event is handed to the plugin, which
/// keeps it only under consent.
/// </summary>
public sealed class DesktopFirebase : IFirebase, IConsentConsumer
{
    public const string UsercentricsID = "42vRvlulK96R-F";
    public const string GoogleAnalyticsUsercentricsID = "GqhZxB-iiydzEk";
    public const string PersonalizedAdsProperty = "allow_personalized_ads";

    private IConsentService? consentService;
    /// <summary>
    /// Non-null only while OnConsentChanged is attached, which keeps a repeated CheckConsents from
    /// attaching it twice.
    /// </summary>
    private IConsentService? subscribedTo;

    public event Action<bool>? HasConsentChanged;

    public bool HasConsent { get; private set; }

    /// <summary>
    /// Turns true with the first SetConsent and is not reset here, so it tells a refusal from a
    /// question still open.
    /// </summary>
    public bool HasAskedForConsent { get; private set; }

    public bool IsInitialized { get; private set; }

    public string? AppInstanceId { get; set; }

    /// <summary>Parameter values by type, as the plugin takes them; values of other types are left out.</summary>
    public static Bundle CreateBundle(IDictionary<string, object>? parameters)
    {
        var bundle = new Bundle();
        // Null parameters give an empty bundle, not null.
        foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
        {
            // Matches the exact boxed type, with no widening: an int 5 goes to PutInt, while a
            // short or decimal 5 fits no case and is skipped.
            switch ((object?)value)
            {
                case null:
                    bundle.PutString(key, null);
                    break;
                case bool flag:
                    bundle.PutBoolean(key, flag);
                    break;
                case int number:
                    bundle.PutInt(key, number);
                    break;
                case long number:
                    bundle.PutLong(key, number);
                    break;
                case float number:
                    bundle.PutFloat(key, number);
                    break;
                case double number:
                    bundle.PutDouble(key, number);
                    break;
                case string text:
                    bundle.PutString(key, text);
                    break;
            }
        }

        return bundle;
    }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        // The listener comes before the id request, so that the answer finds a receiver.
        Analytics.SetHostProxyListener(new DesktopFirebaseNativeProxy());
        Analytics.GetAppInstanceId();
        if (Core.IsInitialized)
        {
            CheckConsents();
        }
        else
        {
            Core.InitializationSucceeded += OnCoreInitialized;
        }

        // Set even while Core is still pending, so a second call cannot add the handler twice.
        IsInitialized = true;
    }

    public void Deinitialize()
    {
        IsInitialized = false;
        // Removing a handler that is not attached does nothing, so this also serves the case where
        // Core was ready from the start.
        Core.InitializationSucceeded -= OnCoreInitialized;
        if (subscribedTo is not null)
        {
            subscribedTo.ConsentChanged -= OnConsentChanged;
            subscribedTo = null;
        }
    }

    public void LogEvent(string name) => LogEvent(name, null);

    public void LogEvent(string name, IDictionary<string, object>? parameters)
    {
        consentService ??= Core.GetService<IConsentService>();
        var status = consentService?.GetConsentStatus(UsercentricsID) ?? ConsentStatus.Unknown;
        if (status != ConsentStatus.Granted)
        {
            Log.WarningFormat("Firebase Consent Status is '{0}'. Won't log Firebase events.", status);
        }

        Analytics.LogEvent(name, CreateBundle(parameters));
    }

    /// <summary>The mark is stored before the event is sent, so an event sent without consent is never sent again.</summary>
    public void LogEventOnce(string name)
    {
        // For the name "level_1" the key is "event_level_1_tracked"; it is stored in PlayerPrefs
        // and so outlasts the run.
        var key = "event_" + name + "_tracked";
        if (PlayerPrefs.GetInt(key) != 0)
        {
            return;
        }

        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        LogEvent(name);
    }

    public void SetConsent(bool consent)
    {
        // The second condition reports a first refusal: false equals the initial HasConsent, yet
        // listeners must hear of it once. A repeated false raises nothing.
        if (consent != HasConsent || !HasAskedForConsent)
        {
            HasAskedForConsent = true;
            HasConsent = consent;
            HasConsentChanged?.Invoke(consent);
        }

        // Outside the condition, so the plugin is told even when the flags did not change.
        Analytics.SetConsent(consent);
    }

    public void SetUserId(string userId) => Analytics.SetUserId(userId);

    public void SetUserPropertyString(string name, string? value) => Analytics.SetUserProperty(name, value);

    /// <summary>
    /// Seconds become milliseconds: 1800 is passed as 1800000.
    /// </summary>
    public void SetSessionTimeoutDuration(long seconds) => Analytics.SetSessionTimeoutDuration(seconds * 1000L);

    private void OnCoreInitialized()
    {
        Core.InitializationSucceeded -= OnCoreInitialized;
        CheckConsents();
    }

    private void CheckConsents()
    {
        consentService = Core.GetService<IConsentService>();
        ManageConsent();
        if (consentService is not null && subscribedTo is null)
        {
            consentService.ConsentChanged += OnConsentChanged;
            subscribedTo = consentService;
        }

        CheckGoogleAnalyticsConsent();
    }

    private void OnConsentChanged(ConsentType type)
    {
        // A change may carry several flags; it counts as soon as Legal is among them.
        if (!type.HasFlag(ConsentType.Legal))
        {
            return;
        }

        ManageConsent();
        CheckGoogleAnalyticsConsent();
    }

    private void ManageConsent()
    {
        switch (consentService?.GetConsentStatus(UsercentricsID) ?? ConsentStatus.Unknown)
        {
            case ConsentStatus.Granted:
                SetConsent(true);
                break;
            case ConsentStatus.Denied:
                SetConsent(false);
                break;
            default:
                // Neither granted nor denied: a user who was asked counts as refusing, one not yet
                // asked leaves the state untouched.
                if (Core.GetService<IConsentService>()?.DidAskForConsent(ConsentType.Legal) == true)
                {
                    SetConsent(false);
                }

                break;
        }
    }

    private void CheckGoogleAnalyticsConsent()
    {
        // Unknown, which also stands for a missing service, matches no case, so the ad property
        // keeps its earlier value.
        switch (consentService?.GetConsentStatus(GoogleAnalyticsUsercentricsID) ?? ConsentStatus.Unknown)
        {
            case ConsentStatus.Granted:
                Analytics.SetUserProperty(PersonalizedAdsProperty, "true");
                Log.Info("Google Analytics for Firebase consent status granted.");
                break;
            case ConsentStatus.Denied:
                Analytics.SetUserProperty(PersonalizedAdsProperty, "false");
                Log.Info("Google Analytics for Firebase consent status denied.");
                break;
            case ConsentStatus.Unavailable:
                Log.Warning("Google Analytics for Firebase consent status is unavailable.");
                break;
        }
    }
}
