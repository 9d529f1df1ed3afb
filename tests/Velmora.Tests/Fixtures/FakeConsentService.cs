using Velmora.Privacy;

namespace Velmora.Tests.Fixtures;

/// <summary>A consent service whose answers the test sets; <see cref="Report"/> raises a consent change.</summary>
public sealed class FakeConsentService : CoreService, IConsentService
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

    public ConsentType Asked { get; set; }

    public int ConsentChangedSubscribers => ConsentChanged?.GetInvocationList().Length ?? 0;

    public bool DidAskForConsent(ConsentType kinds) => kinds != ConsentType.None && (Asked & kinds) == kinds;

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType) => [];

    public ConsentStatus GetConsentStatus(string serviceIdentifier) => ConsentStatus.Unknown;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType) => Task.FromResult(new ConsentViewResult([]));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult([]));

    /// <summary>Marks <paramref name="type"/> asked and reports it.</summary>
    public void Report(ConsentType type)
    {
        Asked |= type;
        ConsentChanged?.Invoke(type);
    }
}
