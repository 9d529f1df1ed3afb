/*
 * Checks how frames drive fixed steps, routines, awaited work and calls from other threads. Each
 * test creates a headless host, starts work on a spawned component or through the synchronization
 * context, and then steps frames by hand, so nothing on the main thread moves on between steps.
 * Small private components and iterators record what ran and when. Time scale, the scheduler and
 * the send time-out are static state, so the host is created before they are used.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class TimingTests
{
    /// <summary>
    /// Expected steps are frames / fps * scale / 0.02. For example, 60 frames at 60 fps and half
    /// scale give 0.5 s of game time, hence 25 steps.
    /// </summary>
    [Theory]
    [InlineData(60f, 60, 1f, 50)] // one game second is fifty 0.02 s steps
    [InlineData(30f, 30, 1f, 50)]
    [InlineData(100f, 100, 1f, 50)]
    [InlineData(60f, 60, 0.5f, 25)]
    [InlineData(60f, 120, 0f, 0)] // a stopped clock runs no physics
    public void Fixed_steps_accumulate_game_time(float fps, int frames, float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost(fps);
        var counter = host.Spawn<FixedCounter>();
        Time.TimeScale = timeScale;

        host.Step(frames);

        // One step fewer is allowed because summed float frame lengths can end just short of the
        // last step boundary.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void The_frame_length_inside_a_fixed_step_is_the_step_length()
    {
        using var host = new HeadlessHost(30f);
        var counter = host.Spawn<FixedCounter>();

        host.Step(10);

        // The set drops duplicates, so a single entry shows that every step saw the same length.
        // At 30 fps a frame is about 0.033 s, which cannot be mistaken for the 0.02 s step.
        Assert.Equal([Time.FixedDeltaTime], counter.StepLengths);
        Assert.Equal(1f / 30f, counter.UpdateLength, 5);
    }

    [Fact]
    public void A_very_long_frame_runs_a_bounded_number_of_fixed_steps()
    {
        using var host = new HeadlessHost();
        var counter = host.Spawn<FixedCounter>();

        // A 10 s frame would need 500 steps of 0.02 s to catch up, so the cap has to cut in.
        host.Step(1, 10f);

        Assert.InRange(counter.Steps, 1, FrameLoop.MaxFixedStepsPerFrame);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)] // game-time wait stalls while paused
    [InlineData(true, 0f, true)]   // real-time wait goes on
    public void Routine_waits_follow_their_clock(bool realtime, float timeScale, bool expectDone)
    {
        using var host = new HeadlessHost();
        var owner = host.Spawn<Idle>();
        var done = false;
        Time.TimeScale = timeScale;
        owner.StartRoutine(WaitThen(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => done = true));

        // The extra 0.1 s keeps rounding of the frame lengths from deciding whether a 1 s wait has
        // ended.
        host.StepFor(TimeSpan.FromSeconds(1.1));

        Assert.Equal(expectDone, done);
    }

    [Fact]
    public void A_routine_resumes_one_frame_after_yielding_null_and_waits_until_a_predicate()
    {
        using var host = new HeadlessHost();
        var owner = host.Spawn<Idle>();
        var trace = new List<int>();
        var open = false;
        // The routine runs to its first yield inside StartRoutine, which is why its 0 comes before
        // the -1 added on the next line.
        owner.StartRoutine(Trace());
        trace.Add(-1);

        host.Step(3);
        // Frame 3 finds the predicate false. It turns true between frames, so the wait ends in
        // frame 4, and frame 5 adds nothing because the routine is over.
        open = true;
        host.Step(2);

        Assert.Equal([0, -1, 1, 2, 4], trace);

        IEnumerator Trace()
        {
            trace.Add(Time.FrameCount);
            yield return null;
            trace.Add(Time.FrameCount);
            yield return null;
            trace.Add(Time.FrameCount);
            yield return new WaitUntil(() => open);
            trace.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Stopping_a_routine_and_deactivating_its_owner_cancel_it()
    {
        using var host = new HeadlessHost();
        var owner = host.Spawn<Idle>();
        var ticks = 0;
        var stopped = owner.StartRoutine(Forever(() => ticks++));
        owner.StopRoutine(stopped);
        // Ticks of 100 keep the routines apart in one counter: the units count the stopped routine
        // and the hundreds count this one.
        var second = owner.StartRoutine(Forever(() => ticks += 100));

        host.Step(2);
        owner.GameObject.SetActive(false);
        host.Step(2);

        Assert.False(second.IsRunning);
        Assert.Equal(301, ticks); // each ran its first step at once; only the second went on, for two frames
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_routine()
    {
        using var host = new HeadlessHost();
        var owner = host.Spawn<Idle>();
        var order = new List<string>();
        owner.StartRoutine(Outer());

        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(["outer", "inner", "inner done", "outer done"], order);

        IEnumerator Outer()
        {
            order.Add("outer");
            // StartRoutine runs the inner routine to its own first yield before the outer one
            // yields, so "inner" follows "outer" without a frame between them.
            yield return owner.StartRoutine(Inner());
            order.Add("outer done");
        }

        IEnumerator Inner()
        {
            order.Add("inner");
            yield return new WaitForSeconds(0.2f);
            order.Add("inner done");
        }
    }

    [Fact]
    public void A_routine_that_throws_in_a_nested_step_stops_and_keeps_the_exception()
    {
        // An exception is expected here, so the host is created without strict mode.
        using var host = new HeadlessHost(strict: false);
        var owner = host.Spawn<Idle>();
        var finished = owner.StartRoutine(Nested(fail: false));
        var failed = owner.StartRoutine(Nested(fail: true));

        host.Step(3);

        Assert.False(failed.IsRunning);
        Assert.Equal("inner step failed", Assert.IsType<InvalidOperationException>(failed.Fault).Message);
        Assert.False(finished.IsRunning);
        Assert.Null(finished.Fault);

        static IEnumerator Nested(bool fail)
        {
            // Yields the bare iterator, not a started routine, so the inner exception has to
            // surface as the fault of the outer routine's handle.
            yield return Inner(fail);
        }

        static IEnumerator Inner(bool fail)
        {
            // Puts the throw in a later frame, outside the StartRoutine call.
            yield return null;
            if (fail)
            {
                throw new InvalidOperationException("inner step failed");
            }
        }
    }

    [Fact]
    public async Task An_awaited_delay_resumes_on_the_main_thread_in_a_later_frame()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var startFrame = Time.FrameCount;
        int? resumedThread = null;
        var resumedFrame = -1;

        var work = DelayThenRecord();
        // The frames must keep running here: the continuation is queued for the main thread, and
        // blocking on the task instead would leave nobody to run it.
        host.StepUntilComplete(work);

        Assert.Equal(mainThread, resumedThread);
        Assert.True(resumedFrame > startFrame);
        // The task is complete by now, so this does not wait; it rethrows an exception the work
        // may have ended with.
        await work;

        async Task DelayThenRecord()
        {
            // Waits in real time. The await captures the current synchronization context, which
            // brings the continuation back to the main thread instead of a pool thread.
            await Task.Delay(30);
            resumedThread = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void An_exception_in_awaited_work_is_logged_and_ends_only_that_work()
    {
        using var host = new HeadlessHost(strict: false);
        var errors = new List<string>();
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Exception)
            {
                errors.Add(message);
            }
        };
        var survivorDone = false;

        FailLater();
        var survivor = Survive();
        // Waits for both results, since stopping at the first would leave the other operation
        // unchecked. The frame limit ends the test if either is lost.
        host.StepUntil(() => survivorDone && errors.Count > 0, 600, "both awaited operations to finish");

        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
        Assert.True(survivor.IsCompletedSuccessfully);

        // An async void method has no task to hold its exception, so the exception is raised
        // through the synchronization context that was current at the call.
        async void FailLater()
        {
            await Task.Yield();
            throw new InvalidOperationException("boom");
        }

        async Task Survive()
        {
            // Two yields leave this operation unfinished when the other one throws, so it has to
            // go on after the failure.
            await Task.Yield();
            await Task.Yield();
            survivorDone = true;
        }
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_order()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, int Value)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                // Thread and index share one number: item 17 of thread 3 is 3017. Indexes stay
                // below 250, so dividing by 1000 gives the thread back.
                var value = (t * 1000) + i;
                // The list has no lock; that works only because the posted actions run on one
                // thread, after the posting threads have ended.
                MainThreadScheduler.Post(() => seen.Add((Environment.CurrentManagedThreadId, value)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Once the threads are joined, 1000 actions are queued, and the single frame below has to
        // run them all.
        threads.ForEach(t => t.Join());

        host.Step();

        Assert.Equal(1000, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
        foreach (var group in seen.GroupBy(s => s.Value / 1000))
        {
            // Order is checked within each posting thread, as the interleaving between threads is
            // up to the scheduler of the operating system.
            Assert.Equal(group.Select(s => s.Value).Order(), group.Select(s => s.Value));
        }
    }

    [Fact]
    public void A_call_sent_from_another_thread_runs_on_the_main_thread_and_a_stalled_one_times_out()
    {
        using var host = new HeadlessHost();
        var context = SynchronizationContext.Current!;
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        // Send blocks its caller until the callback has run, so it is called from a pool thread
        // while this one steps frames.
        var sender = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        host.StepUntilComplete(sender);
        Assert.Equal(mainThread, ranOn);

        var previous = MainThreadSynchronizationContext.SendTimeout;
        // The time-out is static, so the old value is put back in the finally block even when an
        // assertion fails.
        MainThreadSynchronizationContext.SendTimeout = TimeSpan.FromMilliseconds(50);
        try
        {
            // No frame runs while the other thread waits. A thread of its own: a pool task could be run
            // inline by the wait below, on the main thread, where the call needs no sending.
            Exception? error = null;
            // The exception is caught inside the thread, because one that escaped it would end the
            // process.
            var stalled = new Thread(() => error = Record.Exception(() => context.Send(_ => { }, null)));
            stalled.Start();
            stalled.Join();
            Assert.IsType<TimeoutException>(error);
        }
        finally
        {
            MainThreadSynchronizationContext.SendTimeout = previous;
        }

        host.Step();
    }

    private static IEnumerator WaitThen(YieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Ticks before it yields, so the first tick happens inside StartRoutine and one more follows
    /// in each frame.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Idle : Component
    {
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public HashSet<float> StepLengths { get; } = new();

        public float UpdateLength { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            StepLengths.Add(Time.DeltaTime);
        }

        protected internal override void Update() => UpdateLength = Time.DeltaTime;
    }
}
