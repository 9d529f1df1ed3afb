namespace Engine.Runtime;

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float seconds;
    private float until;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    public override bool KeepWaiting => Time.RealtimeSinceStartup < until;

    internal override void Begin() => until = Time.RealtimeSinceStartup + seconds;
}
