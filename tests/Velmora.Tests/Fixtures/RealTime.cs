using Engine.Hosting;
using Velmora.Utility;

namespace Velmora.Tests.Fixtures;

/// <summary>Steps frames while real time passes, for work that finishes on other threads (HTTP).</summary>
public static class RealTime
{
    /// <summary>How long a wait for a state may take before it fails; only a fault takes this long, even on a busy machine.</summary>
    public const double Patience = 60;

    /// <summary>The frames <see cref="Idle"/> runs: a second of game time.</summary>
    public const int IdleFrames = 60;

    /// <summary>Steps (dispatching the SDK's main-thread queue) until <paramref name="done"/> or the time is up.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> done, double seconds = Patience)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < seconds)
        {
            ThreadUtility.InvokeAwaitingCallbacks();
            host.Step();
            if (done())
            {
                return true;
            }

#pragma warning disable RS0030 // The servers answer on their own threads: leave them the processor between frames.
            Thread.Sleep(5);
#pragma warning restore RS0030
        }

        return done();
    }

    /// <summary>
    /// Runs a fixed number of frames, dispatching the SDK's main-thread queue in each, so that whatever the main
    /// thread would do next has been done. It does not wait for other threads: a test that checks that nothing
    /// was sent checks it again after the next thing that must be sent has arrived.
    /// </summary>
    public static void Idle(HeadlessHost host)
    {
        for (var frame = 0; frame < IdleFrames; frame++)
        {
            ThreadUtility.InvokeAwaitingCallbacks();
            host.Step();
        }

        ThreadUtility.InvokeAwaitingCallbacks();
    }
}
