using Engine.Hosting;
using Velmora.Utility;

namespace Velmora.Tests.Fixtures;

/// <summary>Steps frames while real time passes, for work that finishes on other threads (HTTP).</summary>
public static class RealTime
{
    /// <summary>Steps (dispatching the SDK's main-thread queue) until <paramref name="done"/> or the time is up.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            ThreadUtility.InvokeAwaitingCallbacks();
            host.Step();
            if (done())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return done();
    }

    /// <summary>Steps for a while so that anything that would happen has had the time to.</summary>
    public static void Idle(HeadlessHost host, double seconds = 0.3) => StepUntil(host, () => false, seconds);
}
