using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>A registered collider, its current shape and the body that carries it.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider collider, long sequence)
    {
        Collider = collider;
        Sequence = sequence;
    }

    public Collider Collider { get; }

    /// <summary>Place in the order of registration, which is the order the colliders are brought up to date in.</summary>
    public long Sequence { get; }

    public BodyEntry? Owner { get; set; }

    /// <summary>The body made for this collider alone: a character's own, or a static one while no rigid body carries it.</summary>
    public BodyEntry? OwnBody { get; set; }

    public RigidBodyShape? Shape { get; set; }

    public int SeenTransformVersion { get; set; } = -1;

    public int BuiltShapeVersion { get; set; } = -1;

    /// <summary>Placement relative to the owner's body and the world scale the shape was built with.</summary>
    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; }

    public bool IsTrigger => Collider.IsTrigger;
}
