using System.Diagnostics;
using Engine.Hosting;
using Velmora.Utility;
using Xunit.Abstractions;

namespace Velmora.Tests.Fixtures;

/// <summary>Steps host frames (the SDK's main-thread queue included) until a state, timing each frame.</summary>
public static class FrameTimes
{
    /// <summary>
    /// Runs against a good server first, which pays the process's one-time costs and gives the comparison,
    /// then against the hostile one, whose longest frame must stay under 100 ms. Both figures are written out.
    /// </summary>
    public static void AssertShortBesideGoodRun(ITestOutputHelper output, string hostileLabel, Func<TimeSpan> goodRun, Func<TimeSpan> hostileRun)
    {
        var good = goodRun();
        var hostile = hostileRun();

        output.WriteLine($"longest frame: good server {good.TotalMilliseconds:F1} ms, {hostileLabel} {hostile.TotalMilliseconds:F1} ms");
        Assert.True(hostile < TimeSpan.FromMilliseconds(100), $"a frame took {hostile.TotalMilliseconds:F0} ms");
    }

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
