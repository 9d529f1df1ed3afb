namespace Velmora.Privacy;

/// <summary>
/// The consent service: the only writer of consent decisions, which live in memory for the run. Events are
/// raised on the main thread. It may be absent; callers then skip what waits for consent.
/// </summary>
[ServiceIdentifyingType]
public interface IConsentService : ICoreServiceBase
{
    /// <summary>Once per distinct type of an applied change, after its <see cref="ConsentStatusChanged"/> events.</summary>
    event Action<ConsentType>? ConsentChanged;

    /// <summary>Every applied consent but the age decision: type, service identifier (may be empty), status.</summary>
    event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged;

    /// <summary>A view failed during an ask, or the ask could not be served.</summary>
    event Action<string>? AskForConsentFailed;

    /// <summary>The decisions of one single type; an empty collection (and a warning) for None, All or a combination.</summary>
    IReadOnlyCollection<Consent> GetConsents(ConsentType consentType);

    /// <summary>The stored status of a legal service identifier; Unknown when none is stored.</summary>
    ConsentStatus GetConsentStatus(string serviceIdentifier);

    /// <summary>True only when every single type in <paramref name="consentType"/> was asked since start-up; false for None.</summary>
    bool DidAskForConsent(ConsentType consentType);

    /// <summary>Runs the configured views for the types, one after another, and applies their decisions.</summary>
    Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType);

    /// <summary>Shows the legal consent management and applies its decisions, which arrive through <see cref="ConsentStatusChanged"/>.</summary>
    Task<ConsentViewResult> OpenConsentManagementAsync();
}
