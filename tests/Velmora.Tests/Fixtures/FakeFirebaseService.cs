using Velmora.Firebase;

namespace Velmora.Tests.Fixtures;

/// <summary>Records the analytics calls it receives.</summary>
public sealed class FakeFirebaseService : CoreService, IFirebaseService
{
    public List<(string Name, string Value)> UserProperties { get; } = new();

    public List<(string Name, IDictionary<string, object>? Parameters)> Events { get; } = new();

    public void LogEvent(string name, IDictionary<string, object>? parameters) => Events.Add((name, parameters));

    public void SetUserPropertyString(string name, string value) => UserProperties.Add((name, value));
}
