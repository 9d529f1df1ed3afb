namespace Engine.Runtime;

/// <summary>
/// The one clock the engine, the SDK and the game ask for the time: the calendar time (time away, bonus ends, save
/// stamps), the real time that has passed (time-outs, back-off, retries) and waits on it. It is the system's clock
/// unless a test puts a <see cref="ManualClock"/> in, so that time can be stepped instead of waited for.
/// </summary>
public static class WallClock
{
    private static TimeProvider provider = TimeProvider.System;
    private static long origin = provider.GetTimestamp();

    /// <summary>Where the time comes from; setting it starts <see cref="Elapsed"/> again.</summary>
    public static TimeProvider Provider
    {
        get => provider;
        set
        {
            provider = value;
            origin = value.GetTimestamp();
        }
    }

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>The real time since the clock was put in, whatever the calendar clock does meanwhile.</summary>
    public static TimeSpan Elapsed => Provider.GetElapsedTime(origin);

    /// <summary>Ends after <paramref name="duration"/> on this clock (at once when it is not positive), or is cancelled through <paramref name="token"/>.</summary>
    public static Task Delay(TimeSpan duration, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        if (duration <= TimeSpan.Zero)
        {
            return Task.CompletedTask;
        }

        if (Provider == TimeProvider.System)
        {
            return Task.Delay(duration, token);
        }

        // On a stepped clock the wait ends inside the step or the cancel that ends it, so the test that steps sees its effect.
        var done = new TaskCompletionSource();
        var timer = Provider.CreateTimer(static state => ((TaskCompletionSource)state!).TrySetResult(), done, duration, Timeout.InfiniteTimeSpan);
        if (token.CanBeCanceled)
        {
            var registration = token.Register(() =>
            {
                timer.Dispose();
                done.TrySetCanceled(token);
            });
            _ = done.Task.ContinueWith(_ => registration.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        return done.Task;
    }

    /// <summary>Stops the clock at the given instant until <see cref="Advance"/> or <see cref="UseSystemClock"/>.</summary>
    public static void Set(DateTime instant) => Provider = new ManualClock(instant);

    /// <summary>Moves a set clock on; the system clock cannot be moved.</summary>
    public static void Advance(TimeSpan span)
    {
        if (Provider is not ManualClock manual)
        {
            throw new InvalidOperationException("Only a set clock can be advanced.");
        }

        manual.Advance(span);
    }

    public static void UseSystemClock() => Provider = TimeProvider.System;
}
