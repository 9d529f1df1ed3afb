namespace Engine.Runtime;

/// <summary>Resumes the routine at the end of this frame, after drawing and before destructions.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}
