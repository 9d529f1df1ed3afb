namespace Engine.Runtime;

/// <summary>
/// The calendar time, read from the system clock unless a test has set it: time away, bonus ends and save stamps
/// all read it here, so they can be tested without waiting.
/// </summary>
public static class WallClock
{
    private static DateTime? setUtc;

    public static DateTime UtcNow
    {
        get
        {
#pragma warning disable RS0030 // The one reader of the system clock.
            return setUtc ?? DateTime.UtcNow;
#pragma warning restore RS0030
        }
    }

    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Stops the clock at the given instant until <see cref="Advance"/> or <see cref="UseSystemClock"/>.</summary>
    public static void Set(DateTime instant) => setUtc = instant.ToUniversalTime();

    /// <summary>Moves a set clock on; the system clock cannot be moved.</summary>
    public static void Advance(TimeSpan span)
    {
        if (setUtc is not { } utc)
        {
            throw new InvalidOperationException("Only a set clock can be advanced.");
        }

        setUtc = utc + span;
    }

    public static void UseSystemClock() => setUtc = null;
}
