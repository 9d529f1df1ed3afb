using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>Retry time that passes only when the client waits: every wait returns at once and moves the clock on.</summary>
public sealed class VirtualRetryClock : RetryClock
{
    private readonly object gate = new();
    private readonly List<TimeSpan> delays = new();
    private TimeSpan now;

    public override TimeSpan Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    /// <summary>Every wait asked for, in order.</summary>
    public IReadOnlyList<double> DelaySeconds
    {
        get
        {
            lock (gate)
            {
                return delays.Select(d => d.TotalSeconds).ToList();
            }
        }
    }

    public override Task Delay(TimeSpan duration)
    {
        lock (gate)
        {
            delays.Add(duration);
            now += duration;
        }

        return Task.CompletedTask;
    }
}
