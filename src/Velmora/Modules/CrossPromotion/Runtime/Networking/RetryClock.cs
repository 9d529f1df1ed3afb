using System.Diagnostics;

namespace Velmora.CrossPromo;

/// <summary>The time the HTTP client's retry cycles are measured and waited in; tests put a virtual one in.</summary>
public abstract class RetryClock
{
    /// <summary>Real time: a stopwatch and <see cref="Task.Delay(TimeSpan)"/>.</summary>
    public static RetryClock Real { get; } = new RealClock();

    public abstract TimeSpan Now { get; }

    public abstract Task Delay(TimeSpan duration);

    private sealed class RealClock : RetryClock
    {
        private readonly Stopwatch stopwatch = Stopwatch.StartNew();

        public override TimeSpan Now => stopwatch.Elapsed;

        public override Task Delay(TimeSpan duration) => Task.Delay(duration);
    }
}
