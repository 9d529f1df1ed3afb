/*
 * Stands in for an analytics service whose consent a test controls: Ask changes the state and
 * tells subscribers, while the logging and user methods do nothing.
 */
using Velmora.Firebase;
using Velmora.Privacy;

namespace Velmora.Tests.FirebaseRemoteConfig;

/// <summary>An analytics service that reports its consent state; <see cref="Ask"/> sets it as the consent flow would.</summary>
public sealed class ConsentingAnalytics : CoreService, IFirebaseService, IConsentConsumer
{
    public event Action<bool>? HasConsentChanged;

    public bool HasConsent { get; private set; }

    public bool HasAskedForConsent { get; private set; }

    public string? AppInstanceId { get; set; }

    /// <summary>
    /// Both flags are set before the event is raised, so a subscriber that reads them sees the new
    /// state. The event is raised even when the answer has not changed.
    /// </summary>
    public void Ask(bool granted)
    {
        HasAskedForConsent = true;
        HasConsent = granted;
        HasConsentChanged?.Invoke(granted);
    }

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, IDictionary<string, object>? parameters)
    {
    }

    public void LogEventOnce(string name)
    {
    }

    /// <summary>
    /// Left empty, so consent passed in here does not change HasConsent; only Ask does.
    /// </summary>
    public void SetConsent(bool consent)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void SetUserPropertyString(string name, string? value)
    {
    }
}
