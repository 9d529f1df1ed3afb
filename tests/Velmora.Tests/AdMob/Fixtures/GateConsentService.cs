/*
 * Keeps consent decisions in settable properties, so a test can change one silently or announce
 * it. The Decide methods store the status, mark the type as asked and then raise ConsentChanged,
 * while FailAsk raises the failure event. Asking for consent through the interface changes nothing
 * and returns an empty result.
 */
using Velmora.Privacy;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>A consent service whose decisions the test sets and announces.</summary>
public sealed class GateConsentService : CoreService, IConsentService
{
    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged
    {
        add { }
        remove { }
    }

    public event Action<string>? AskForConsentFailed;

    public ConsentStatus AdvertisingId { get; set; }

    public ConsentStatus Age { get; set; }

    public ConsentStatus MobileAds { get; set; }

    public ConsentType Asked { get; set; }

    /// <summary>
    /// Counts handlers on the two events that can be raised, so a listener on both adds 2, and 0
    /// means that both were released.
    /// </summary>
    public int Subscribers => (ConsentChanged?.GetInvocationList().Length ?? 0) + (AskForConsentFailed?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// Legal falls into the empty case even after DecideMobileAds; that decision is read through
    /// GetConsentStatus.
    /// </summary>
    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) => consentType switch
    {
        ConsentType.AdvertisingIdentifier => [new Consent(ConsentType.AdvertisingIdentifier, AdvertisingId)],
        ConsentType.AgeCompliance => [new Consent(ConsentType.AgeCompliance, Age)],
        _ => [],
    };

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => serviceIdentifier == "c4uscdpKw" ? MobileAds : ConsentStatus.Unknown;

    /// <summary>
    /// A combined type needs each of its bits asked: with only AdvertisingIdentifier asked, that
    /// type together with Legal gives false. None is ruled out first, because an empty mask would
    /// match any value.
    /// </summary>
    public bool DidAskForConsent(ConsentType consentType) => consentType != ConsentType.None && (Asked & consentType) == consentType;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => Task.FromResult(new ConsentViewResult([]));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult([]));

    /// <summary>Decides the advertising identifier and announces it.</summary>
    public void DecideAdvertisingId(ConsentStatus status)
    {
        // Status and asked flag are stored before the event, so handlers that read them back see
        // the new decision.
        AdvertisingId = status;
        Asked |= ConsentType.AdvertisingIdentifier;
        ConsentChanged?.Invoke(ConsentType.AdvertisingIdentifier);
    }

    /// <summary>Decides the mobile ads template and announces the legal change.</summary>
    public void DecideMobileAds(ConsentStatus status)
    {
        MobileAds = status;
        Asked |= ConsentType.Legal;
        ConsentChanged?.Invoke(ConsentType.Legal);
    }

    public void FailAsk(bool legalAsked)
    {
        // The flag decides whether the failed view still counts as having asked for Legal; the
        // MobileAds status is untouched either way.
        if (legalAsked)
        {
            Asked |= ConsentType.Legal;
        }

        AskForConsentFailed?.Invoke("view failed");
    }
}
