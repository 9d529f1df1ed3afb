using System.Diagnostics;

namespace Velmora.Advertisements;

/// <summary>
/// The time the ads time-outs, back-off and banner refresh wait on. Replaceable, so tests step time
/// instead of waiting.
/// </summary>
public abstract class AdsClock
{
    public static AdsClock Current { get; set; } = new SystemClock();

    /// <summary>Real time since the clock started, in seconds.</summary>
    public abstract double RealtimeSeconds { get; }

    /// <summary>Completes after <paramref name="milliseconds"/>; cancelled through <paramref name="token"/>.</summary>
    public abstract Task Delay(int milliseconds, CancellationToken token);

    /// <summary>The whole milliseconds since <paramref name="startSeconds"/>, followed by "ms".</summary>
    public string ElapsedText(double startSeconds) =>
        ((long)Math.Round((RealtimeSeconds - startSeconds) * 1000)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "ms";

    private sealed class SystemClock : AdsClock
    {
        private readonly Stopwatch watch = Stopwatch.StartNew();

        public override double RealtimeSeconds => watch.Elapsed.TotalSeconds;

        public override Task Delay(int milliseconds, CancellationToken token) => Task.Delay(Math.Max(0, milliseconds), token);
    }
}
