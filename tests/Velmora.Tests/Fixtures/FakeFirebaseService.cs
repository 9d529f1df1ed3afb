/*
 * Stands in for the Firebase analytics service, keeping logged events and user properties in call
 * order for tests to inspect.
 */
using Velmora.Firebase;

namespace Velmora.Tests.Fixtures;

/// <summary>Records the analytics calls it receives.</summary>
public sealed class FakeFirebaseService : CoreService, IFirebaseService
{
    public List<(string Name, string? Value)> UserProperties { get; } = new();

    /// <summary>
    /// Holds the caller's dictionary itself, so later changes to it show here.
    /// </summary>
    public List<(string Name, IDictionary<string, object>? Parameters)> Events { get; } = new();

    public string? AppInstanceId { get; set; }

    public void LogEvent(string name) => Events.Add((name, null));

    public void LogEvent(string name, IDictionary<string, object>? parameters) => Events.Add((name, parameters));

    /// <summary>
    /// Does not filter repeats: two calls with one name add two entries.
    /// </summary>
    public void LogEventOnce(string name) => LogEvent(name);

    public void SetConsent(bool consent)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void SetUserPropertyString(string name, string? value) => UserProperties.Add((name, value));
}
