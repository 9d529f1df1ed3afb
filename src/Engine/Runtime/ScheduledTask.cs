namespace Engine.Runtime;

/// <summary>Handle of work posted to the main thread; cancel it to drop it before it runs.</summary>
public sealed class ScheduledTask
{
    internal ScheduledTask(Action action, double due, bool unscaled)
    {
        Action = action;
        Due = due;
        Unscaled = unscaled;
    }

    internal Action Action { get; }

    internal double Due { get; }

    internal bool Unscaled { get; }

    public bool IsCancelled { get; private set; }

    public bool HasRun { get; internal set; }

    public void Cancel() => IsCancelled = true;
}
