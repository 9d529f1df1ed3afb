/*
 * Checks waits made through the static wall clock while a manual clock provides its time. Each
 * test installs its own clock, then steps it, cancels a wait or lets waits pass at once, and reads
 * the result from both the clock and the static facade.
 */
using Engine.Runtime;

namespace Engine.Tests.Runtime;

public sealed class ManualClockTests : IDisposable
{
    /// <summary>
    /// The provider is static, so the system clock is put back after each test to keep a stopped
    /// clock from reaching others.
    /// </summary>
    public void Dispose() => WallClock.UseSystemClock();

    [Fact]
    public void Waits_end_in_time_order_as_the_clock_is_stepped_each_at_its_own_time()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc));
        WallClock.Provider = clock;
        var ended = new List<(string Wait, TimeSpan At)>();
        // Running synchronously makes the continuation part of Advance, so it reads the clock at
        // the moment this wait ends and the list is filled before the assertion.
        _ = WallClock.Delay(TimeSpan.FromSeconds(3)).ContinueWith(_ => ended.Add(("three", clock.Elapsed)), TaskContinuationOptions.ExecuteSynchronously);
        _ = WallClock.Delay(TimeSpan.FromSeconds(1)).ContinueWith(_ => ended.Add(("one", clock.Elapsed)), TaskContinuationOptions.ExecuteSynchronously);

        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal([("one", TimeSpan.FromSeconds(1))], ended);

        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal([("one", TimeSpan.FromSeconds(1)), ("three", TimeSpan.FromSeconds(3))], ended);
        Assert.Equal(TimeSpan.FromSeconds(4), WallClock.Elapsed);
        Assert.Equal(new DateTime(2026, 3, 29, 0, 30, 4, DateTimeKind.Utc), WallClock.UtcNow);
        Assert.False(clock.Waiting);
    }

    [Fact]
    public void A_cancelled_wait_ends_at_once_and_leaves_the_clock()
    {
        var clock = new ManualClock();
        WallClock.Provider = clock;
        using var stop = new CancellationTokenSource();
        var wait = WallClock.Delay(TimeSpan.FromMinutes(1), stop.Token);
        Assert.True(clock.Waiting);

        stop.Cancel();

        Assert.True(wait.IsCanceled);
        Assert.False(clock.Waiting);
    }

    [Fact]
    public async Task With_waits_passing_at_once_each_wait_moves_the_clock_on_by_its_length_and_is_kept()
    {
        var clock = new ManualClock { WaitsPassAtOnce = true };
        WallClock.Provider = clock;

        // The limit runs on system time, so a wait that never ends fails after a real minute
        // instead of hanging.
        await WallClock.Delay(TimeSpan.FromSeconds(0.5)).WaitAsync(TimeSpan.FromMinutes(1), TimeProvider.System);
        await WallClock.Delay(TimeSpan.FromSeconds(2)).WaitAsync(TimeSpan.FromMinutes(1), TimeProvider.System);

        Assert.Equal([TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(2)], clock.Waits);
        Assert.Equal(TimeSpan.FromSeconds(2.5), WallClock.Elapsed);
    }
}
