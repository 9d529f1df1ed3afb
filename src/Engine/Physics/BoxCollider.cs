using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> metres around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    public Vector3 Size
    {
        get => size;
        set => SetShapeValue(ref size, value);
    }
}
