namespace Velmora.Advertisements;

/// <summary>A clock that only moves when told to, for tests and tools that step time.</summary>
public sealed class ManualAdsClock : AdsClock
{
    private readonly List<(long Due, long Order, TaskCompletionSource Source)> timers = new();
    private long nowMs;
    private long order;

    public override double RealtimeSeconds => nowMs / 1000.0;

    public long NowMs => nowMs;

    public override Task Delay(int milliseconds, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        if (milliseconds <= 0)
        {
            return Task.CompletedTask;
        }

        var source = new TaskCompletionSource();
        var timer = (nowMs + milliseconds, order++, source);
        timers.Add(timer);
        if (token.CanBeCanceled)
        {
            token.Register(() =>
            {
                timers.Remove(timer);
                source.TrySetCanceled(token);
            });
        }

        return source.Task;
    }

    /// <summary>
    /// Moves time on by <paramref name="milliseconds"/>, completing due waits one at a time in time order;
    /// <paramref name="afterEach"/> runs after each (a test pumps the main thread there).
    /// </summary>
    public void Advance(long milliseconds, Action? afterEach = null)
    {
        var target = nowMs + milliseconds;
        while (timers.Count > 0)
        {
            var next = timers.OrderBy(t => t.Due).ThenBy(t => t.Order).First();
            if (next.Due > target)
            {
                break;
            }

            timers.Remove(next);
            nowMs = next.Due;
            next.Source.TrySetResult();
            afterEach?.Invoke();
        }

        nowMs = target;
        afterEach?.Invoke();
    }
}
