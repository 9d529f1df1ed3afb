using System.Numerics;
using Engine.Physics.Internal;
using Engine.Runtime;

using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> or <see cref="SimpleMove"/>: it slides along static and
/// kinematic colliders, climbs steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>,
/// and pushes dynamic bodies aside instead of stopping at them. Colliders of its own children (a carried object)
/// never block it. It is a collider too: triggers see it, and disabling it makes its moves do nothing.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float height = 2f;
    private float fallSpeed;

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    /// <summary>Full height in metres, caps included.</summary>
    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value);
    }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step in metres the character walks up.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Metres per second actually travelled in the last move.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> metres with collisions; no gravity is added.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        var start = Transform.Position;
        var flags = new CharacterMotor(EngineSystems.Get<PhysicsSystem>(), this).Move(motion, IsGrounded);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> metres per second over this frame (its vertical part is ignored) while
    /// gravity pulls the character down; returns whether it stands on the ground afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var dt = Time.DeltaTime;
        var gravity = Physics.Gravity.Y;

        // On the ground only one step of gravity, which keeps the character pressed onto slopes and steps down.
        fallSpeed = IsGrounded ? gravity * dt : fallSpeed + (gravity * dt);
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded)
        {
            fallSpeed = 0f;
        }

        return IsGrounded;
    }
}
