namespace Engine.Runtime;

/// <summary>Waits while the predicate is true; it is polled once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;

    public override bool KeepWaiting => predicate();
}
