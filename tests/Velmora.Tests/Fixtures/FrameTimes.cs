using System.Diagnostics;
using Engine.Hosting;
using Velmora.Utility;
using Xunit.Abstractions;

namespace Velmora.Tests.Fixtures;

/// <summary>Steps host frames (the SDK's main-thread queue included) until a state, timing each frame.</summary>
public static class FrameTimes
{
    /// <summary>Runs of each kind, taken in turn.</summary>
    public const int Rounds = 3;

    /// <summary>How many times the good runs' longest frame the hostile run's may take.</summary>
    public const double Allowance = 4;

    /// <summary>Frames timed after the state has come, so that every run times frames of the machine as it is at that moment.</summary>
    public const int FramesAfter = 30;

    /// <summary>
    /// Runs against a good server once to pay the process's one-time costs, then against the good server and the hostile
    /// one in turn, <see cref="Rounds"/> times each. A hostile answer that holds the main thread up does so in every run,
    /// where a busy machine lengthens a frame now and then in any run: the shortest of the hostile runs' longest frames
    /// must stay within <see cref="Allowance"/> times the longest frame of the good runs beside them. The figures are
    /// written out.
    /// </summary>
    public static void AssertShortBesideGoodRun(ITestOutputHelper output, string hostileLabel, Func<TimeSpan> goodRun, Func<TimeSpan> hostileRun)
    {
        goodRun();
        var good = new List<TimeSpan>();
        var hostile = new List<TimeSpan>();
        for (var round = 0; round < Rounds; round++)
        {
            good.Add(goodRun());
            hostile.Add(hostileRun());
        }

        static string Milliseconds(IEnumerable<TimeSpan> frames) => string.Join(", ", frames.Select(static f => $"{f.TotalMilliseconds:F1}"));
        output.WriteLine($"longest frames: good server {Milliseconds(good)} ms, {hostileLabel} {Milliseconds(hostile)} ms");
        var allowed = good.Max() * Allowance;
        Assert.True(hostile.Min() <= allowed, $"every {hostileLabel} run had a frame longer than {allowed.TotalMilliseconds:F1} ms ({Milliseconds(hostile)} ms, good runs {Milliseconds(good)} ms)");
    }

    /// <summary>
    /// The longest frame stepped until <paramref name="done"/> and <see cref="FramesAfter"/> frames more; fails with
    /// <paramref name="because"/> when the state never comes.
    /// </summary>
    public static TimeSpan LongestUntil(HeadlessHost host, Func<bool> done, string because, double seconds = 30)
    {
        var longest = TimeSpan.Zero;
        var deadline = Stopwatch.StartNew();
        var after = 0;
        while (after < FramesAfter)
        {
            Assert.True(deadline.Elapsed.TotalSeconds < seconds, "timed out waiting until " + because);
            var start = Stopwatch.GetTimestamp();
            ThreadUtility.InvokeAwaitingCallbacks();
            host.Step();
            var frame = Stopwatch.GetElapsedTime(start);
            longest = frame > longest ? frame : longest;
            Thread.Yield();
            if (done())
            {
                after++;
            }
        }

        return longest;
    }
}
