namespace Velmora.Privacy;

/// <summary>A module that reports its own consent state to others.</summary>
public interface IConsentConsumer
{
    bool HasConsent { get; }

    bool HasAskedForConsent { get; }

    /// <summary>Raised with the new <see cref="HasConsent"/>.</summary>
    event Action<bool>? HasConsentChanged;
}
