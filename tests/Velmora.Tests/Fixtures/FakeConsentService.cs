using Velmora.Privacy;

namespace Velmora.Tests.Fixtures;

/// <summary>
/// A consent service whose answers the test sets: a status per single type, a status per legal template, further
/// listed consents, the types asked so far and a failure for the views. The Report methods store a decision, mark
/// it asked and raise a consent change, as the real service does after a view; <see cref="Change"/> raises one
/// without asking.
/// </summary>
public sealed class FakeConsentService : CoreService, IConsentService
{
    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged
    {
        add { }
        remove { }
    }

    public event Action<string>? AskForConsentFailed;

    /// <summary>Sets up the next service as it starts (the SDK creates it inside its start); a rig that sets it clears it.</summary>
    public static Action<FakeConsentService>? Preset { get; set; }

    /// <summary>The status <see cref="GetConsents"/> answers for a single type; none: no entry.</summary>
    public Dictionary<ConsentType, ConsentStatus> Types { get; } = new();

    /// <summary>The stored status per legal template.</summary>
    public Dictionary<string, ConsentStatus> Statuses { get; } = new(StringComparer.Ordinal);

    /// <summary>More consents <see cref="GetConsents"/> lists for their type, after the <see cref="Types"/> entry.</summary>
    public List<Consent> Listed { get; } = new();

    public ConsentType Asked { get; set; }

    /// <summary>The types <see cref="AskForConsentAsync"/> was called with, in order.</summary>
    public List<ConsentType> Asks { get; } = new();

    /// <summary>What the views' tasks fail with; none: they answer with an empty result.</summary>
    public Exception? Failure { get; set; }

    public int ConsentChangedSubscribers => ConsentChanged?.GetInvocationList().Length ?? 0;

    /// <summary>The handlers of both events the service raises.</summary>
    public int Subscribers => ConsentChangedSubscribers + (AskForConsentFailed?.GetInvocationList().Length ?? 0);

    /// <summary>Everything asked, the age and the advertising identifier granted.</summary>
    public static void GrantAll(FakeConsentService consents)
    {
        consents.Asked = ConsentType.All;
        consents.Types[ConsentType.AgeCompliance] = ConsentStatus.Granted;
        consents.Types[ConsentType.AdvertisingIdentifier] = ConsentStatus.Granted;
    }

    /// <summary>A preset with the advertising-identifier decision, asked unless it is unknown.</summary>
    public static Action<FakeConsentService> AdvertisingIdDecided(ConsentStatus status) => consents =>
    {
        consents.Types[ConsentType.AdvertisingIdentifier] = status;
        if (status != ConsentStatus.Unknown)
        {
            consents.Asked |= ConsentType.AdvertisingIdentifier;
        }
    };

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType)
    {
        var listed = Listed.Where(c => c.Type == consentType);
        return (Types.TryGetValue(consentType, out var status) ? listed.Prepend(new Consent(consentType, status)) : listed).ToList();
    }

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => Statuses.GetValueOrDefault(serviceIdentifier);

    public bool DidAskForConsent(ConsentType consentType) => consentType != ConsentType.None && (Asked & consentType) == consentType;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType)
    {
        Asks.Add(consentType);
        return Answer();
    }

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Answer();

    /// <summary>Marks <paramref name="type"/> asked and reports it.</summary>
    public void Report(ConsentType type)
    {
        Asked |= type;
        ConsentChanged?.Invoke(type);
    }

    /// <summary>Stores <paramref name="status"/> for the single <paramref name="type"/>, marks it asked and reports it.</summary>
    public void Report(ConsentType type, ConsentStatus status)
    {
        Types[type] = status;
        Report(type);
    }

    /// <summary>Stores a legal template's status, marks <paramref name="type"/> asked and reports it.</summary>
    public void Report(ConsentType type, string templateId, ConsentStatus status)
    {
        Statuses[templateId] = status;
        Report(type);
    }

    /// <summary>Stores a legal template's status and reports a legal change.</summary>
    public void ReportLegal(string templateId, ConsentStatus status) => Report(ConsentType.Legal, templateId, status);

    /// <summary>Raises a change of <paramref name="type"/> without marking anything asked, storing the template's status when one is named.</summary>
    public void Change(ConsentType type, string? templateId = null, ConsentStatus status = ConsentStatus.Unknown)
    {
        if (templateId is not null)
        {
            Statuses[templateId] = status;
        }

        ConsentChanged?.Invoke(type);
    }

    public void Fail(string error) => AskForConsentFailed?.Invoke(error);

    protected override void Initialize() => Preset?.Invoke(this);

    private Task<ConsentViewResult> Answer() =>
        Failure is { } failure ? Task.FromException<ConsentViewResult>(failure) : Task.FromResult(new ConsentViewResult([]));
}
