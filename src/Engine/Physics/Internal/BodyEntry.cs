using System.Numerics;
using Engine.Scenes;
using Jitter2.Dynamics;

namespace Engine.Physics.Internal;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Engine.Physics.Rigidbody"/>, a character controller, or a
/// single static collider. Trigger pairs are counted per pair of these.
/// </summary>
internal sealed class BodyEntry
{
    public BodyEntry(int id, RigidBody body, Transform transform, Rigidbody? rigidbody)
    {
        Id = id;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public int Id { get; }

    public RigidBody Body { get; }

    /// <summary>The transform whose pose the body takes.</summary>
    public Transform Transform { get; }

    public Rigidbody? Rigidbody { get; }

    /// <summary>A rigid body or a character: it can enter triggers and static colliders.</summary>
    public bool Moves { get; init; }

    public List<ColliderEntry> Colliders { get; } = new();

    /// <summary>Transform version the body pose was last taken from or written to.</summary>
    public int SyncedVersion { get; set; } = -1;

    /// <summary>Force waiting for the next step.</summary>
    public Vector3 PendingForce { get; set; }

    /// <summary>The shapes changed; mass and inertia must be set again.</summary>
    public bool MassDirty { get; set; }

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
}
