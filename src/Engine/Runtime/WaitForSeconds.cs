namespace Engine.Runtime;

/// <summary>Waits a number of game seconds; stalls while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float seconds;
    private float until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public override bool KeepWaiting => Time.ElapsedTime < until;

    internal override void Begin() => until = Time.ElapsedTime + seconds;
}
