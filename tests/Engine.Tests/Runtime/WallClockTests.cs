/*
 * Checks the static wall clock when set to a fixed instant and when following the system, which is
 * restored after each test.
 */
using Engine.Runtime;

namespace Engine.Tests.Runtime;

public sealed class WallClockTests : IDisposable
{
    public void Dispose() => WallClock.UseSystemClock();

    [Fact]
    public void A_set_clock_stands_still_until_advanced_and_reads_the_same_instant_in_local_time()
    {
        var instant = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        WallClock.Set(instant);

        Assert.Equal(instant, WallClock.UtcNow);
        WallClock.Advance(TimeSpan.FromMinutes(90));

        Assert.Equal(instant.AddMinutes(90), WallClock.UtcNow);
        // Compared in UTC, so the machine's time zone does not matter.
        Assert.Equal(WallClock.UtcNow, WallClock.Now.ToUniversalTime());
    }

    [Fact]
    public void The_system_clock_moves_on_its_own_and_cannot_be_advanced()
    {
        // An old date first, so the year check shows that the set time was dropped.
        WallClock.Set(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        WallClock.UseSystemClock();

        Assert.True(WallClock.UtcNow.Year >= 2026);
        Assert.Throws<InvalidOperationException>(() => WallClock.Advance(TimeSpan.FromSeconds(1)));
    }
}
