using System.Diagnostics;
using Engine.Hosting;
using Velmora.Utility;

namespace Velmora.Tests.Fixtures;

/// <summary>Steps host frames (the SDK's main-thread queue included) until a state, timing each frame.</summary>
public static class FrameTimes
{
    /// <summary>The longest frame stepped until <paramref name="done"/>; fails with <paramref name="because"/> when the state never comes.</summary>
    public static TimeSpan LongestUntil(HeadlessHost host, Func<bool> done, string because, double seconds = 30)
    {
        var longest = TimeSpan.Zero;
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(deadline.Elapsed.TotalSeconds < seconds, "timed out waiting until " + because);
            var start = Stopwatch.GetTimestamp();
            ThreadUtility.InvokeAwaitingCallbacks();
            host.Step();
            var frame = Stopwatch.GetElapsedTime(start);
            longest = frame > longest ? frame : longest;
            Thread.Yield();
        }

        return longest;
    }
}
