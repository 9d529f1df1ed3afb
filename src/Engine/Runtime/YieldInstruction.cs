namespace Engine.Runtime;

/// <summary>Something a routine can yield to wait on; polled once per frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called once when the routine starts waiting on this instruction.</summary>
    internal virtual void Begin()
    {
    }
}
