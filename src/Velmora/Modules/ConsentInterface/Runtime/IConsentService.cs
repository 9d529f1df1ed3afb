namespace Velmora.Privacy;

/// <summary>
/// The consent service as the SDK's other modules use it. It may be absent; callers then skip what
/// waits for consent. Events are raised on the main thread.
/// </summary>
[ServiceIdentifyingType]
public interface IConsentService : ICoreServiceBase
{
    /// <summary>The answer for a consent kind became known or changed.</summary>
    event Action<ConsentType>? ConsentChanged;

    /// <summary>One consent record of an applied change: kind, service identifier, status.</summary>
    event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged;

    /// <summary>True only when the user was asked for every kind flagged in <paramref name="kinds"/>; false for None.</summary>
    bool DidAskForConsent(ConsentType kinds);

    /// <summary>Opens the consent-management view and completes when it closes; changed decisions arrive through <see cref="ConsentStatusChanged"/>.</summary>
    Task OpenConsentManagementAsync() => Task.CompletedTask;
}
