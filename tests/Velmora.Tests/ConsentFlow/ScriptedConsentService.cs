/*
 * Keeps consent statuses in memory in place of the real consent service, and asks nobody. A test
 * fills Statuses through Preset, which Initialize runs, and later calls Report to record a
 * decision and raise ConsentChanged. The ask and management methods complete at once with an empty
 * result and change nothing.
 */
using Velmora.Privacy;

namespace Velmora.Tests.ConsentFlow;

/// <summary>A consent service whose stored statuses the test sets; <see cref="Report"/> raises a consent change.</summary>
public sealed class ScriptedConsentService : CoreService, IConsentService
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

    /// <summary>Sets up the next service as it starts; cleared by <see cref="ConsentRig"/>.</summary>
    public static Action<ScriptedConsentService>? Preset { get; set; }

    public Dictionary<string, ConsentStatus> Statuses { get; } = new();

    public ConsentType Asked { get; set; }

    public int ConsentChangedSubscribers => ConsentChanged?.GetInvocationList().Length ?? 0;

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) => [];

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => Statuses.GetValueOrDefault(serviceIdentifier);

    /// <summary>
    /// All bits of the query must have been asked. None is ruled out first, because masking with
    /// zero would match whatever Asked holds.
    /// </summary>
    public bool DidAskForConsent(ConsentType consentType) => consentType != ConsentType.None && (Asked & consentType) == consentType;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => Task.FromResult(new ConsentViewResult([]));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult([]));

    protected override void Initialize() => Preset?.Invoke(this);

    public void Report(ConsentType type, string templateId, ConsentStatus status)
    {
        // Statuses and Asked are updated before the event, so a handler that reads them sees the
        // new decision.
        Statuses[templateId] = status;
        Asked |= type;
        ConsentChanged?.Invoke(type);
    }
}
