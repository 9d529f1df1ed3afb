using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>Metres, before scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }
}
