namespace Engine.Runtime;

/// <summary>
/// Work queued for the main thread from any thread, run in order inside the frame loop. Each action
/// runs in its own try/catch: one that throws is logged and the rest still run.
/// </summary>
public static class MainThreadScheduler
{
    private static readonly object Gate = new();
    private static readonly List<ScheduledTask> Queue = new();
    private static readonly List<ScheduledTask> Delayed = new();
    private static readonly SemaphoreSlim Signal = new(0);
    private static int mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static int PendingCount
    {
        get
        {
            lock (Gate)
            {
                return Queue.Count + Delayed.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the next drain on the main thread (never runs inline).</summary>
    public static ScheduledTask Post(Action action)
    {
        var task = new ScheduledTask(action, 0, unscaled: true);
        lock (Gate)
        {
            Queue.Add(task);
        }

        Signal.Release();
        return task;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after a delay in game seconds (or real seconds).</summary>
    public static ScheduledTask PostDelayed(Action action, float seconds, bool unscaled = false)
    {
        var now = unscaled ? EngineClock.RealSeconds : Time.ElapsedTime;
        var task = new ScheduledTask(action, now + seconds, unscaled);
        lock (Gate)
        {
            Delayed.Add(task);
        }

        return task;
    }

    /// <summary>Runs what was queued before this call (work queued meanwhile waits for the next drain); returns how many ran.</summary>
    public static int RunPending()
    {
        EnsureMainThread();
        ScheduledTask[] batch;
        lock (Gate)
        {
            for (var i = 0; i < Delayed.Count;)
            {
                var d = Delayed[i];
                var now = d.Unscaled ? EngineClock.RealSeconds : Time.ElapsedTime;
                if (d.IsCancelled || d.Due <= now)
                {
                    Delayed.RemoveAt(i);
                    Queue.Add(d);
                }
                else
                {
                    i++;
                }
            }

            if (Queue.Count == 0)
            {
                return 0;
            }

            batch = Queue.ToArray();
            Queue.Clear();
        }

        var ran = 0;
        foreach (var task in batch)
        {
            if (task.IsCancelled)
            {
                continue;
            }

            task.HasRun = true;
            ran++;
            try
            {
                task.Action();
            }
            catch (Exception e)
            {
                EngineErrors.Report(e);
            }
        }

        return ran;
    }

    /// <summary>Blocks up to <paramref name="timeout"/> until something is posted; for hosts that idle between frames.</summary>
    internal static bool WaitForWork(TimeSpan timeout) => Signal.Wait(timeout);

    public static void EnsureMainThread()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("Scene objects and the main-thread queue are used from another thread: not on the main thread.");
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Queue.Clear();
            Delayed.Clear();
        }

        while (Signal.CurrentCount > 0)
        {
            Signal.Wait(0);
        }

        mainThreadId = Environment.CurrentManagedThreadId;
    }
}
