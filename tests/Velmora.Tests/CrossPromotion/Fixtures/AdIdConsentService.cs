using Velmora.Privacy;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>A consent service that knows only the advertising-identifier decision, which the test sets and reports.</summary>
public sealed class AdIdConsentService : CoreService, IConsentService
{
    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged
    {
        add { }
        remove { }
    }

    public event Action<string>? AskForConsentFailed
    {
        add { }
        remove { }
    }

    /// <summary>The status the next service starts with.</summary>
    public static ConsentStatus InitialStatus { get; set; }

    public ConsentStatus Status { get; private set; }

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) =>
        consentType == ConsentType.AdvertisingIdentifier ? [new Consent(ConsentType.AdvertisingIdentifier, Status)] : [];

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => ConsentStatus.Unknown;

    public bool DidAskForConsent(ConsentType consentType) => consentType == ConsentType.AdvertisingIdentifier && Status != ConsentStatus.Unknown;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => Task.FromResult(new ConsentViewResult([]));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult([]));

    /// <summary>Stores the decision and raises the change, as the consent service does after a view.</summary>
    public void Decide(ConsentStatus status)
    {
        Status = status;
        ConsentChanged?.Invoke(ConsentType.AdvertisingIdentifier);
    }

    protected override void Initialize() => Status = InitialStatus;
}
