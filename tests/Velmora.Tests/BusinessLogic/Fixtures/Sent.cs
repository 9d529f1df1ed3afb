namespace Velmora.Tests.BusinessLogic.Fixtures;

/// <summary>Every event the recording services received, in order, as "destination:name".</summary>
public static class Sent
{
    public static List<string> Events { get; } = new();

    public static IEnumerable<string> To(string destination) =>
        Events.Where(e => e.StartsWith(destination + ":", StringComparison.Ordinal)).Select(e => e[(destination.Length + 1)..]);
}
