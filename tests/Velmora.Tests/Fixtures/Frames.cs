using Engine.Hosting;
using Velmora.Utility;

namespace Velmora.Tests.Fixtures;

/// <summary>Steps frames until a state holds, for answers that may come from the stand-ins' worker threads.</summary>
public static class Frames
{
    /// <summary>Frames a wait may take before it fails; only a fault takes this many.</summary>
    public const int Bound = 3000;

    public static void Until(HeadlessHost host, Func<bool> done, string because, int maxFrames = Bound)
    {
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            // A worker's answer needs a moment of its own between frames on a busy machine.
#pragma warning disable RS0030 // Pacing between frames, not a wait for time to pass: the bound is in frames.
            Thread.Sleep(1);
#pragma warning restore RS0030
            ThreadUtility.InvokeAwaitingCallbacks();
            host.Step();
        }

        Assert.True(done(), $"{because} within {maxFrames} frames");
    }
}
