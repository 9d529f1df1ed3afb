namespace Engine.Runtime;

/// <summary>Waits until the predicate is true; it is polled once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;

    public override bool KeepWaiting => !predicate();
}
