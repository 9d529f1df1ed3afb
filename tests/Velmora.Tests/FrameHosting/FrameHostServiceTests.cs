/*
 * Drives FrameHostService on a HeadlessHost, where frames pass only when a test calls Step, so
 * delays can be checked by counting frames. Start builds the host, the log capture and the service
 * and initialises it. The test then steps frames and looks at recorded calls, and Stop takes
 * everything down in a finally block, so that a failed assertion does not leave static state
 * behind for the next test. The cases cover delayed calls, routines, forwarded engine events and
 * the end of the service's life.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.FrameHosting;

public class FrameHostServiceTests
{
    /// <summary>
    /// Core is reset before the service is made, so nothing left by an earlier test is picked up.
    /// The capture opens before initialisation and therefore also sees what startup logs.
    /// </summary>
    private static (HeadlessHost Host, LogCapture Log, FrameHostService Service) Start()
    {
        var host = new HeadlessHost();
        var log = new LogCapture();
        Core.Reset();
        var service = new FrameHostService();
        ((ICoreServiceBase)service).Initialize();
        return (host, log, service);
    }

    /// <summary>
    /// Takes things down in the reverse order of Start: the service ends while the host it runs on
    /// still exists.
    /// </summary>
    private static void Stop(HeadlessHost host, LogCapture log, FrameHostService service)
    {
        ((ICoreServiceBase)service).Deinitialize();
        Core.Reset();
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// A delay of one second is 60 frames at full speed. Half speed doubles the game-time wait to
    /// 120, and a scale of 0 stops game time, so that call never fires (-1). The real-time call
    /// ignores the scale and still fires at 60.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -1)]
    [InlineData(true, 0f, 60)]
    [InlineData(false, 1f, 60)]
    [InlineData(false, 0.5f, 120)]
    public void Delayed_calls_follow_game_or_real_time(bool realtime, float timeScale, int expectedFrame)
    {
        var (host, log, service) = Start();
        try
        {
            Time.TimeScale = timeScale;
            // One frame passes under the new scale before counting starts, so the measured delay
            // lies wholly within it.
            host.Step();
            var firedAt = -1;
            var startFrame = Time.FrameCount;
            Action action = () => firedAt = Time.FrameCount - startFrame;
            if (realtime)
            {
                service.InvokeAfterRealtime(action, 1f);
            }
            else
            {
                service.InvokeAfter(action, 1f);
            }

            // 200 frames leave room for the slowest row, 120, and are long enough to show that the
            // frozen one does not fire.
            host.Step(200);
            if (expectedFrame < 0)
            {
                Assert.Equal(-1, firedAt);
            }
            else
            {
                // Summed frame fractions may fall a hair short of 1 and take one more frame.
                Assert.InRange(firedAt, expectedFrame, expectedFrame + 1);
            }
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    [Fact]
    public void Zero_delay_fires_in_the_next_frame_not_in_the_frame_of_the_call()
    {
        var (host, log, service) = Start();
        try
        {
            var fired = 0;
            // Firing inside the call would run the action before the caller has finished. The
            // later steps prove that it fires just once.
            service.InvokeAfter(() => fired++, 0f);
            Assert.Equal(0, fired);
            host.Step();
            Assert.Equal(1, fired);
            host.Step(5);
            Assert.Equal(1, fired);
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    [Fact]
    public void Cancel_stops_a_pending_call_and_a_second_cancel_warns()
    {
        var (host, log, service) = Start();
        try
        {
            var fired = false;
            Action action = () => fired = true;
            // Half a second is 30 frames. The cancel comes after 10, and the 60 frames that follow
            // go well past the due time. The pending call is found by its delegate, so the same
            // action object has to be passed to both methods.
            service.InvokeAfter(action, 0.5f);
            host.Step(10);
            service.CancelInvokeAfter(action);
            host.Step(60);
            Assert.False(fired);
            service.CancelInvokeAfter(action);
            Assert.Single(log.Warnings, "Could not find delegate. Impossible to cancel invokation.");
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    [Fact]
    public void Calling_again_for_a_pending_action_replaces_its_timer()
    {
        var (host, log, service) = Start();
        try
        {
            var firedAt = new List<int>();
            Action action = () => firedAt.Add(Time.FrameCount);
            service.InvokeAfter(action, 1f);
            host.Step(30);
            // The first timer would have fired 30 frames after this point. One single call, 60 or
            // 61 frames after it, shows that the old timer was replaced and did not run beside the
            // new one.
            var restart = Time.FrameCount;
            service.InvokeAfter(action, 1f);
            host.Step(150);
            var frame = Assert.Single(firedAt);
            Assert.InRange(frame - restart, 60, 61);
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    [Fact]
    public void Stopping_a_routine_started_with_a_completion_never_calls_it()
    {
        var (host, log, service) = Start();
        try
        {
            // The completion callback receives the routine itself, so the list tells which one
            // ended. The ten-frame routine is stopped after two frames, and the 20 further steps
            // would have been enough for it to finish.
            var finished = new List<IEnumerator>();
            var stopped = Frames(10);
            var completed = Frames(3);
            service.StartRoutine(stopped, finished.Add);
            service.StartRoutine(completed, finished.Add);
            host.Step(2);
            service.StopRoutine(stopped);
            host.Step(20);
            Assert.Equal([completed], finished);
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    [Fact]
    public void Engine_callbacks_reach_the_events_and_the_object_survives_scene_loads()
    {
        var (host, log, service) = Start();
        try
        {
            var seen = new List<string>();
            service.Frame += () => seen.Add("frame");
            service.LateFrame += () => seen.Add("late");
            service.ApplicationPause += p => seen.Add("pause " + p);
            service.ApplicationFocus += f => seen.Add("focus " + f);
            service.ApplicationQuit += () => seen.Add("quit");
            // This runs on the main thread, so the action is executed at once and its entry comes
            // before that of the frame.
            ThreadUtility.ExecuteOnMainThread(() => seen.Add("not queued"));
            host.Step();
            host.SetPause(true);
            host.Quit();

            Assert.Equal(["not queued", "frame", "late", "pause True", "focus False", "quit"], seen);
            var hostObject = Engine.Scenes.GameObject.Find(FrameHostService.ObjectName)!;
            // Survival is judged by where the object lives, which must be a scene other than
            // Store.
            Assert.NotEqual("Store", hostObject.Scene.Name);
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    [Fact]
    public void After_deinitialisation_routines_do_not_start_and_events_refuse_subscribers()
    {
        var (host, log, service) = Start();
        ((ICoreServiceBase)service).Deinitialize();
        try
        {
            // A routine asked for after the end gives null, whereas a subscription throws, so a
            // handler that would never be called cannot be added unnoticed.
            Assert.Null(service.StartRoutine(Frames(1)));
            Assert.Throws<InvalidOperationException>(() => service.Frame += () => { });
            // The object is looked for only after a frame has passed, as its destruction need not
            // be complete before that.
            host.Step();
            Assert.Null(Engine.Scenes.GameObject.Find(FrameHostService.ObjectName));
        }
        finally
        {
            // Stop is not used here because it would deinitialise the service a second time.
            Core.Reset();
            log.Dispose();
            host.Dispose();
        }
    }

    [Fact]
    public void A_frame_host_made_again_in_the_same_frame_keeps_dispatching_after_the_old_one_is_destroyed()
    {
        var (host, log, first) = Start();
        ((ICoreServiceBase)first).Deinitialize();
        // The second service is made before any frame has passed, while the first one's object may
        // still await destruction. The step that follows lets this finish, and the late clean-up
        // of the old object must not detach the new service.
        var service = new FrameHostService();
        ((ICoreServiceBase)service).Initialize();
        try
        {
            host.Step();
            var seen = new List<string>();
            service.Frame += () => seen.Add("frame");
            // The post has to come from another thread, as the main thread would run the action at
            // once. Joining before the step ensures that the action is queued when the frame runs.
            var poster = new Thread(() => ThreadUtility.ExecuteOnMainThread(() => seen.Add("posted")));
            poster.Start();
            poster.Join(TimeSpan.FromSeconds(10));
            host.Step();

            // Within one frame the Frame event comes before the posted actions.
            Assert.Equal(["frame", "posted"], seen);
        }
        finally
        {
            Stop(host, log, service);
        }
    }

    /// <summary>
    /// Waits one frame for each count and then ends, which gives the tests a routine of known
    /// length.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }
}
