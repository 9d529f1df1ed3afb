using Engine.Physics.Internal;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A collision volume placed by its object's transform (position, rotation and scale). It belongs to the
/// nearest enabled <see cref="Rigidbody"/> on its object or a parent; without one it is static level geometry.
/// A disabled collider takes no part in collisions, triggers or queries.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField]
    private bool isTrigger;

    /// <summary>A trigger is passed through and reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                SetShapeValue(ref isTrigger, value);
            }
        }
    }

    /// <summary>The body this collider moves with: the nearest enabled rigid body on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = GameObject.Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>World axis-aligned box around the collider; empty while the collider is disabled.</summary>
    public Bounds Bounds => EngineSystems.Find<PhysicsSystem>()?.BoundsOf(this) ?? default;

    /// <summary>Bumped whenever the shape's own values change, so the physics rebuilds it.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Bumped whenever any collider's shape values change, so the physics knows to look at every one.</summary>
    internal static int AnyShapeVersion { get; private set; }

    /// <summary>Stores a value of the shape and has the physics rebuild it.</summary>
    protected void SetShapeValue<T>(ref T field, T value)
    {
        field = value;
        ShapeVersion++;
        AnyShapeVersion++;
    }

    protected internal override void OnEnable() => EngineSystems.Get<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => EngineSystems.Find<PhysicsSystem>()?.Unregister(this);
}
