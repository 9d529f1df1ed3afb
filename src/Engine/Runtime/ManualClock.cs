namespace Engine.Runtime;

/// <summary>
/// A clock that moves only when told to, for tests and tools that step time. Waits on it end in time order as it is
/// advanced; with <see cref="WaitsPassAtOnce"/> every wait instead moves it on by its length and ends at once.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private readonly object gate = new();
    private readonly List<ManualTimer> timers = [];
    private readonly List<TimeSpan> waits = [];
    private DateTime utcNow;
    private TimeSpan elapsed;
    private long order;

    /// <summary>A clock standing at <paramref name="start"/>, or at the system's time now.</summary>
    public ManualClock(DateTime? start = null) => utcNow = start?.ToUniversalTime() ?? System.GetUtcNow().UtcDateTime;

    /// <summary>Every wait moves the clock on by its length and ends at once, on a worker thread.</summary>
    public bool WaitsPassAtOnce { get; init; }

    /// <summary>The time the clock has moved on since it was made.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            lock (gate)
            {
                return elapsed;
            }
        }
    }

    /// <summary>Every wait begun on the clock, in order.</summary>
    public IReadOnlyList<TimeSpan> Waits
    {
        get
        {
            lock (gate)
            {
                return [.. waits];
            }
        }
    }

    /// <summary>Whether a wait has begun that has not ended.</summary>
    public bool Waiting
    {
        get
        {
            lock (gate)
            {
                return timers.Count > 0;
            }
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return new DateTimeOffset(utcNow);
        }
    }

    public override long GetTimestamp() => Elapsed.Ticks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>
    /// Moves the clock on by <paramref name="span"/>, ending the waits that fall due one at a time in time order;
    /// <paramref name="afterEach"/> runs after each and at the end (a test pumps the main thread there).
    /// </summary>
    public void Advance(TimeSpan span, Action? afterEach = null)
    {
        TimeSpan target;
        lock (gate)
        {
            target = elapsed + span;
        }

        while (true)
        {
            ManualTimer? next;
            lock (gate)
            {
                next = timers.Where(t => t.Due <= target).OrderBy(t => t.Due).ThenBy(t => t.Order).FirstOrDefault();
                if (next is null)
                {
                    break;
                }

                MoveTo(next.Due);
                next.Rearm();
            }

            next.Fire();
            afterEach?.Invoke();
        }

        lock (gate)
        {
            MoveTo(target);
        }

        afterEach?.Invoke();
    }

    private void MoveTo(TimeSpan at)
    {
        if (at > elapsed)
        {
            utcNow += at - elapsed;
            elapsed = at;
        }
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan period = Timeout.InfiniteTimeSpan;

        public TimeSpan Due { get; private set; }

        public long Order { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            var passAtOnce = false;
            lock (clock.gate)
            {
                clock.timers.Remove(this);
                this.period = period;
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    return true;
                }

                clock.waits.Add(dueTime);
                if (clock.WaitsPassAtOnce)
                {
                    clock.MoveTo(clock.elapsed + dueTime);
                    passAtOnce = true;
                }
                else
                {
                    Due = clock.elapsed + dueTime;
                    Order = clock.order++;
                    clock.timers.Add(this);
                }
            }

            if (passAtOnce)
            {
                // Not on the caller's thread: the wait that made this timer is not yet handed out.
                ThreadPool.QueueUserWorkItem(static t => t.Fire(), this, preferLocal: false);
            }

            return true;
        }

        /// <summary>Takes the timer off the clock, or puts it back for its next period; the clock's lock is held.</summary>
        public void Rearm()
        {
            clock.timers.Remove(this);
            if (period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan)
            {
                Due += period;
                Order = clock.order++;
                clock.timers.Add(this);
            }
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (clock.gate)
            {
                clock.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
