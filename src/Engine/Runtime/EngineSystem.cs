namespace Engine.Runtime;

/// <summary>
/// A facility that takes part in the frame loop (input, physics, tweens, interface, rendering).
/// Registered once per host; the steps run in <see cref="Order"/> within each phase.
/// </summary>
internal abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, before the main-thread queue: read devices.</summary>
    public virtual void FrameStarted()
    {
    }

    /// <summary>After the fixed-update callbacks of one fixed step.</summary>
    public virtual void FixedStep(float step)
    {
    }

    /// <summary>After every late update: tweens, interface layout.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>Drawing; only the window host calls it.</summary>
    public virtual void Render()
    {
    }

    /// <summary>The host is ending; release what the system holds.</summary>
    public virtual void Shutdown()
    {
    }
}
