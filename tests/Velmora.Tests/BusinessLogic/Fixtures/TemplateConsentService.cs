using Velmora.Privacy;

namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>A consent service with a status per legal template that the test sets; <see cref="Change"/> raises a consent change.</summary>
public sealed class TemplateConsentService : CoreService, IConsentService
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

    /// <summary>The statuses a new service starts with (the SDK creates it inside its start).</summary>
    public static Dictionary<string, ConsentStatus> AtStart { get; } = new(StringComparer.Ordinal);

    /// <summary>The advertising-identifier decision a new service starts with.</summary>
    public static ConsentStatus AdvertisingIdAtStart { get; set; }

    public Dictionary<string, ConsentStatus> Statuses { get; } = new(AtStart, StringComparer.Ordinal);

    public ConsentStatus AdvertisingId { get; set; } = AdvertisingIdAtStart;

    public List<ConsentType> Asks { get; } = new();

    public int Subscribers => ConsentChanged?.GetInvocationList().Length ?? 0;

    public bool DidAskForConsent(ConsentType consentType) => false;

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) =>
        consentType == ConsentType.AdvertisingIdentifier && AdvertisingId != ConsentStatus.Unknown ? [new Consent(ConsentType.AdvertisingIdentifier, AdvertisingId)] : [];

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => Statuses.GetValueOrDefault(serviceIdentifier);

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType)
    {
        Asks.Add(consentType);
        return Task.FromResult(new ConsentViewResult([]));
    }

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult([]));

    public void Change(ConsentType type, string? template = null, ConsentStatus status = ConsentStatus.Unknown)
    {
        if (template is not null)
        {
            Statuses[template] = status;
        }

        ConsentChanged?.Invoke(type);
    }
}
