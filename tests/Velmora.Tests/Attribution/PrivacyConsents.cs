using Velmora.Privacy;

namespace Velmora.Tests.Attribution;

/// <summary>A consent service whose decisions the test sets: a status per type and per legal template; <see cref="Report"/> raises a change.</summary>
public sealed class PrivacyConsents : CoreService, IConsentService
{
    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged
    {
        add { }
        remove { }
    }

    public event Action<string>? AskForConsentFailed;

    /// <summary>Sets up the next service as it starts; cleared by <see cref="AttributionRig"/>.</summary>
    public static Action<PrivacyConsents>? Preset { get; set; }

    /// <summary>The status <see cref="GetConsents"/> answers for a single type; none: an empty list.</summary>
    public Dictionary<ConsentType, ConsentStatus> Types { get; } = new();

    public Dictionary<string, ConsentStatus> Statuses { get; } = new(StringComparer.Ordinal);

    public ConsentType Asked { get; set; }

    public int ConsentChangedSubscribers => ConsentChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Everything asked and granted.</summary>
    public static void GrantAll(PrivacyConsents consents)
    {
        consents.Asked = ConsentType.All;
        consents.Types[ConsentType.AgeCompliance] = ConsentStatus.Granted;
        consents.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
    }

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) =>
        Types.TryGetValue(consentType, out var status) ? [new Consent(consentType, status)] : [];

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => Statuses.GetValueOrDefault(serviceIdentifier);

    public bool DidAskForConsent(ConsentType consentType) => consentType != ConsentType.None && (Asked & consentType) == consentType;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => Task.FromResult(new ConsentViewResult([]));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult([]));

    /// <summary>Marks <paramref name="type"/> asked with <paramref name="status"/> and reports it.</summary>
    public void Report(ConsentType type, ConsentStatus status)
    {
        Types[type] = status;
        Asked |= type;
        ConsentChanged?.Invoke(type);
    }

    /// <summary>Stores a legal template's status and reports a legal change.</summary>
    public void ReportLegal(string templateId, ConsentStatus status)
    {
        Statuses[templateId] = status;
        Asked |= ConsentType.Legal;
        ConsentChanged?.Invoke(ConsentType.Legal);
    }

    public void Fail(string error) => AskForConsentFailed?.Invoke(error);

    protected override void Initialize() => Preset?.Invoke(this);
}
