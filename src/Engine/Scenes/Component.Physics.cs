using Engine.Physics;

namespace Engine.Scenes;

public abstract partial class Component
{
    /// <summary>
    /// Another collider began to overlap a trigger collider of this object (or of a body this object carries).
    /// Raised after the physics step, once per pair of bodies however many of their shapes overlap, on the enabled
    /// components of the collider's object and of the object of its rigid body.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Raised after every physics step while the overlap that raised <see cref="OnTriggerEnter"/> lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended. Not raised when one of the colliders is disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
