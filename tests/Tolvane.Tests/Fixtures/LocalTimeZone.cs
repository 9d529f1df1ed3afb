namespace Tolvane.Tests.Fixtures;

/// <summary>Makes a zone (an IANA name) the process's local time zone until disposed, then restores the one before.</summary>
internal sealed class LocalTimeZone : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public LocalTimeZone(string? zone) => Use(zone);

    public void Dispose() => Use(previous);

    private static void Use(string? zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
    }
}
