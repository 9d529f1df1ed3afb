using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World point of the hit; for a cast that starts inside a collider, the cast's origin.</summary>
    public Vector3 Point { get; }

    /// <summary>World surface normal; zero when the cast starts inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the origin along the direction.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
