using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotion.Fixtures;

/// <summary>Retry time that never passes: every wait is held until the request is stopped.</summary>
public sealed class HeldRetryClock : RetryClock
{
    private readonly TaskCompletionSource never = new();
    private volatile bool waiting;

    public override TimeSpan Now => TimeSpan.Zero;

    /// <summary>True once the client has begun a wait.</summary>
    public bool Waiting => waiting;

    public override Task Delay(TimeSpan duration)
    {
        waiting = true;
        return never.Task;
    }
}
