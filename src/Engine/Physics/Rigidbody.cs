using System.Numerics;
using Engine.Physics.Internal;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Makes its object move under physics. Dynamic by default (gravity, collisions, forces); a kinematic body is
/// moved only through its transform and pushes dynamic bodies out of its way. The colliders on its object and its
/// children (down to the next rigid body) are its shapes. The physics writes the pose back after every step.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField]
    private float mass = 1f;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private bool useGravity = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            }

            mass = value;
            System?.ApplySettings(this);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            System?.ApplySettings(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            System?.ApplySettings(this);
        }
    }

    /// <summary>Kept for the drawing side; the physics writes the pose once per step either way.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => System?.GetVelocity(this) ?? velocity;
        set
        {
            velocity = value;
            System?.SetVelocity(this, value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => System?.GetAngularVelocity(this) ?? angularVelocity;
        set
        {
            angularVelocity = value;
            System?.SetAngularVelocity(this, value);
        }
    }

    /// <summary>
    /// Plain force mode: on the next physics step the velocity changes by force x step / mass.
    /// Ignored by kinematic bodies and by bodies whose object is inactive.
    /// </summary>
    public void AddForce(Vector3 force) => System?.AddForce(this, force);

    private PhysicsSystem? System => EngineSystems.Find<PhysicsSystem>();

    protected internal override void OnEnable() => EngineSystems.Get<PhysicsSystem>().Register(this, velocity, angularVelocity);

    protected internal override void OnDisable()
    {
        if (System is { } system)
        {
            velocity = system.GetVelocity(this) ?? velocity;
            angularVelocity = system.GetAngularVelocity(this) ?? angularVelocity;
            system.Unregister(this);
        }
    }
}
