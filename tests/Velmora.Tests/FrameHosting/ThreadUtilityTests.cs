/*
 * Checks how ThreadUtility carries actions to the main thread and runs work on threads of its own,
 * and ends with the counting Semaphore. A call made on the main thread runs at once, while one
 * from another thread waits for a dispatch, which comes from a frame of the HeadlessHost or from a
 * direct InvokeAwaitingCallbacks. Core.Reset stands before and after the dispatch tests because
 * the queue is static. Tests with worker threads join them or wait for a signal, with a time
 * limit, before they read results.
 */
using Engine.Hosting;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.FrameHosting;

public class ThreadUtilityTests
{
    [Fact]
    public void Posts_from_several_threads_at_once_all_run_once_in_order_per_thread()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Core.Reset();
        var service = new FrameHostService();
        ((ICoreServiceBase)service).Initialize();
        try
        {
            const int perThread = 2000;
            var seen = new List<(int Thread, int Index)>();
            var mainThreadOnly = true;
            // The barrier lets the four writers go together, so their posts really compete with
            // each other and with the draining loop.
            using var start = new Barrier(4);
            var writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
            {
                start.SignalAndWait(TimeSpan.FromSeconds(10));
                for (var i = 0; i < perThread; i++)
                {
                    // A for loop has one variable for all its passes, so without this copy a
                    // queued action would read a later index. The thread number t is a parameter
                    // and needs no copy.
                    var index = i;
                    ThreadUtility.ExecuteOnMainThread(() =>
                    {
                        // The flag and the list have no lock because the actions all run on the
                        // main thread. Any action that ran elsewhere would turn the flag false for
                        // good.
                        mainThreadOnly &= ThreadUtility.IsMainThread;
                        seen.Add((t, index));
                    });
                }
            })).ToArray();
            foreach (var writer in writers)
            {
                writer.Start();
            }

            // Drain frame by frame while the writers post; the awaits of a test would wait for these very frames.
            while (!writers.All(w => w.Join(1)))
            {
                host.Step();
            }

            // Actions posted after the loop's last frame are still queued, so one more dispatch is
            // needed.
            host.Step();

            Assert.True(mainThreadOnly);
            Assert.Equal(4 * perThread, seen.Count);
            foreach (var group in seen.GroupBy(s => s.Thread))
            {
                // Posts of different threads may interleave freely, but those of one thread must
                // run in the order 0 to 1999.
                Assert.Equal(Enumerable.Range(0, perThread), group.Select(g => g.Index));
            }
        }
        finally
        {
            ((ICoreServiceBase)service).Deinitialize();
            Core.Reset();
        }
    }

    [Fact]
    public void One_throwing_action_is_logged_and_the_rest_still_run()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Core.Reset();
        var service = new FrameHostService();
        ((ICoreServiceBase)service).Initialize();
        var ran = new List<int>();
        // Posting from a worker puts all three actions into one queue. On the main thread each
        // would run at once, and no shared dispatch would be tested.
        var poster = new Thread(() =>
        {
            ThreadUtility.ExecuteOnMainThread(() => ran.Add(1));
            ThreadUtility.ExecuteOnMainThread(() => throw new InvalidOperationException("bad action"));
            ThreadUtility.ExecuteOnMainThread(() => ran.Add(3));
        });
        poster.Start();
        poster.Join(TimeSpan.FromSeconds(10));
        try
        {
            host.Step();
            Assert.Equal([1, 3], ran);
            Assert.Contains(log.Errors, e => e.Contains("bad action", StringComparison.Ordinal));
        }
        finally
        {
            ((ICoreServiceBase)service).Deinitialize();
            Core.Reset();
        }
    }

    [Fact]
    public void An_action_queued_during_a_dispatch_runs_in_the_next_one()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Core.Reset();
        var ran = new List<string>();
        // A dispatch runs just the actions present when it starts. An action that queues itself
        // again would otherwise keep the dispatch from ending. The second round adds only
        // "second", which shows that the first action was removed once it had run.
        ThreadUtility.AwaitingCallbacks += () =>
        {
            ran.Add("first");
            ThreadUtility.AwaitingCallbacks += () => ran.Add("second");
        };
        ThreadUtility.InvokeAwaitingCallbacks();
        Assert.Equal(["first"], ran);
        ThreadUtility.InvokeAwaitingCallbacks();
        Assert.Equal(["first", "second"], ran);
        Core.Reset();
    }

    [Fact]
    public void Main_thread_calls_run_at_once_and_warn_only_before_the_first_dispatch()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Core.Reset();
        var ran = 0;
        ThreadUtility.ExecuteOnMainThread(() => ran++);
        Assert.Equal(1, ran);
        // The first call comes before any dispatch and warns. After a dispatch the count of
        // warnings stays at one.
        Assert.Single(log.Warnings);
        ThreadUtility.InvokeAwaitingCallbacks();
        ThreadUtility.ExecuteOnMainThread(() => ran++);
        // A null action is ignored, so the counter stays at 2.
        ThreadUtility.ExecuteOnMainThread(null);
        Assert.Equal(2, ran);
        Assert.Single(log.Warnings);
        Core.Reset();
    }

    [Fact]
    public void Posts_before_the_frame_host_exists_run_in_the_engine_queue()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Core.Reset();
        var ran = false;
        // No FrameHostService is made here, so the engine's own queue has to take the action. It
        // stays pending until the host steps.
        var poster = new Thread(() => ThreadUtility.ExecuteOnMainThread(() => ran = true));
        poster.Start();
        poster.Join(TimeSpan.FromSeconds(10));
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
        Core.Reset();
    }

    [Fact]
    public void A_worker_that_throws_logs_its_error_and_result_then_calls_back()
    {
        using var log = new LogCapture();
        using var done = new ManualResetEventSlim();
        // The name of the method becomes the name of the thread and the tag of its log lines. The
        // callback sets the event last, so both lists are complete once the wait returns.
        var thread = ThreadUtility.RunMethodInThread(Explode, done.Set);
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(nameof(Explode), thread.Name);
        // The exception itself goes to the error log, while the info log still gets a result line,
        // so each started worker here also reports its end.
        Assert.Equal(
            ["[Thread / Explode] Started", "[Thread / Explode] Result: Unexpected error"],
            log.Infos);
        Assert.Contains(log.Errors, e => e.StartsWith("Exception while executing thread:\n", StringComparison.Ordinal));
    }

    [Fact]
    public void An_async_worker_reports_cancellation_without_an_error()
    {
        using var log = new LogCapture();
        using var done = new ManualResetEventSlim();
        ThreadUtility.RunMethodInThreadAsync(CancelledWork, done.Set);
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Contains("[Thread / CancelledWork] Result: Async task cancelled.", log.Infos);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Semaphore_raises_locked_and_unlocked_once_and_refuses_an_extra_release()
    {
        // The value goes 0, 1, 2, 1, 0. Locked is raised on leaving 0 and Unlocked on returning to
        // it, so the nested Raise and the first Release are silent. A further Release throws and
        // leaves the value at 0.
        var semaphore = new Semaphore();
        var events = new List<string>();
        semaphore.Locked += () => events.Add("locked");
        semaphore.Unlocked += () => events.Add("unlocked");
        semaphore.Raise();
        semaphore.Raise();
        semaphore.Release();
        Assert.True(semaphore.IsLocked);
        semaphore.Release();
        Assert.Equal(["locked", "unlocked"], events);
        var error = Assert.Throws<InvalidOperationException>(semaphore.Release);
        Assert.Equal("Semaphore exception: Value is 0 when trying to release", error.Message);
        Assert.Equal(0, semaphore.Value);
    }

    private static void Explode() => throw new InvalidOperationException("worker failed");

    private static async Task CancelledWork()
    {
        // The yield makes the cancellation come after a real suspension, so the worker has to
        // follow the task to its end and not just the first synchronous part.
        await Task.Yield();
        throw new OperationCanceledException();
    }
}
