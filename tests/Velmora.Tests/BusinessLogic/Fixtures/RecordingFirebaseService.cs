/*
 * Captures analytics calls: plain events go to Logged and the shared Sent list, and user
 * properties to a dictionary that holds the last value per name. Consent and user id are ignored.
 */
using Velmora.Firebase;

namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>Records analytics events in <see cref="Sent"/> ("firebase:" and "firebase-once:"), with their parameters and user properties.</summary>
public sealed class RecordingFirebaseService : CoreService, IFirebaseService
{
    public List<(string Name, IDictionary<string, object>? Parameters)> Logged { get; } = new();

    public Dictionary<string, string?> UserProperties { get; } = new(StringComparer.Ordinal);

    public string? AppInstanceId { get; set; }

    public void LogEvent(string name) => LogEvent(name, null);

    public void LogEvent(string name, IDictionary<string, object>? parameters)
    {
        Logged.Add((name, parameters));
        Sent.Events.Add("firebase:" + name);
    }

    /// <summary>
    /// Does no deduplication and skips Logged, so a repeated call by the code under test shows up
    /// twice in Sent.
    /// </summary>
    public void LogEventOnce(string name) => Sent.Events.Add("firebase-once:" + name);

    public void SetConsent(bool consent)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void SetUserPropertyString(string name, string? value) => UserProperties[name] = value;
}
