/*
 * Forwards custom keys, messages, user ids and text reports to the crash-report plugin and
 * switches its collection by consent. Initialize applies the current decision and then subscribes
 * to changes; OnConsentChanged passes legal changes back to ApplyConsent, and Deinitialize ends
 * the subscription.
 */
using Platform.Crashlytics;
using Velmora.Privacy;

namespace Velmora.Firebase;

/// <summary>
/// Crash reports on the desktop, over the crash-report plugin stand-in. Collection follows the legal consent of
/// the analytics template at start and at every later change of the legal decision, withdrawal included, until
/// the service is deinitialised.
/// </summary>
[RequiredServices(typeof(IFirebaseService))]
[InitializeAfterServices(typeof(IConsentService))]
public sealed class DesktopFirebaseCrashlyticsService : CoreService, IFirebaseCrashlyticsService
{
    /// <summary>
    /// Key under which ApplyConsent looks up the status.
    /// </summary>
    public const string UsercentricsID = "42vRvlulK96R-F";

    private IConsentService? consentService;

    public void SetCustomKey(string key, string value) => FCrashlytics.setCustomKey(key, value);

    public void SetCustomKey(string key, int value) => FCrashlytics.setCustomKey(key, value);

    public void SetCustomKey(string key, float value) => FCrashlytics.setCustomKey(key, value);

    public void SetCustomKey(string key, bool value) => FCrashlytics.setCustomKey(key, value);

    public void LogMessage(string message) => FCrashlytics.logMessage(message);

    public void SetUserId(string identifier) => FCrashlytics.setUserId(identifier);

    public void LogException(Exception exception) =>
        Log.InfoFormat("{0} {1} Exception '{2}' not sent. Method obsolete", nameof(DesktopFirebaseCrashlyticsService), nameof(LogException), exception);

    public void LogException(string exceptionMessage) => FCrashlytics.reportException(exceptionMessage);

    public void SetCrashlyticsCollectionEnabled(bool enabled) => FCrashlytics.setCrashlyticsCollectionEnabled(enabled);

    protected override void Initialize()
    {
        consentService = Core.GetService<IConsentService>();
        if (consentService is null)
        {
            Log.WarningFormat("{0} :: {1} :: No consent service: crash-report collection stays off.", nameof(DesktopFirebaseCrashlyticsService), nameof(Initialize));
            return;
        }

        // Applies the decision already held, because the event only tells of later changes.
        ApplyConsent();
        consentService.ConsentChanged += OnConsentChanged;
    }

    /// <summary>
    /// Also correct when Initialize found no consent service: the field is null and there is
    /// nothing to detach.
    /// </summary>
    protected override void Deinitialize()
    {
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        consentService = null;
    }

    private void OnConsentChanged(ConsentType consentType)
    {
        // Tests the bit instead of comparing for equality, so a change that reports Legal together
        // with another type still counts.
        if ((consentType & ConsentType.Legal) != 0)
        {
            ApplyConsent();
        }
    }

    private void ApplyConsent()
    {
        // Only Granted and Denied change the collection setting. Another status, or null when the
        // service is gone, leaves it as it was.
        switch (consentService?.GetConsentStatus(UsercentricsID))
        {
            case ConsentStatus.Granted:
                SetCrashlyticsCollectionEnabled(true);
                break;
            case ConsentStatus.Denied:
                SetCrashlyticsCollectionEnabled(false);
                break;
        }
    }
}
