/*
 * Turns a collider into a Jitter shape in its body's frame. Build picks the shape by collider
 * type, with scale already in its sizes, then wraps it in a TransformedShape unless the remaining
 * pose is close enough to identity to drop. Sizes use the absolute scale, while centres use the
 * signed one, so a negative scale mirrors the centre.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>Builds the Jitter shape of a collider placed at a pose relative to its body, with scale baked in.</summary>
internal static class ShapeBuilder
{
    private const float MinimumExtent = 1e-3f;

    public static RigidBodyShape Build(Collider collider, Vector3 localPosition, Quaternion localRotation, Vector3 scale)
    {
        var absScale = Vector3.Abs(scale);
        var (shape, center, axisRotation) = collider switch
        {
            BoxCollider box => (Box(box.Size * absScale), box.Center * scale, Quaternion.Identity),
            SphereCollider sphere => (Sphere(sphere.Radius * MaxComponent(absScale)), sphere.Center * scale, Quaternion.Identity),
            CapsuleCollider capsule => Capsule(capsule.Radius, capsule.Height, capsule.Direction, capsule.Center, scale),
            CharacterController character => Capsule(character.Radius, character.Height, 1, character.Center, scale),
            _ => throw new NotSupportedException($"No shape for {collider.GetType().Name}."),
        };

        var offset = localPosition + Vector3.Transform(center, localRotation);
        // The right-hand factor applies first: the capsule is turned onto its axis, then by the
        // collider's own rotation.
        var rotation = localRotation * axisRotation;
        if (offset.LengthSquared() < 1e-12f && IsIdentity(rotation))
        {
            return shape;
        }

        return new TransformedShape(shape, offset.ToJitter(), rotation.ToJitterMatrix());
    }

    private static RigidBodyShape Box(Vector3 size) =>
        new BoxShape(MathF.Max(size.X, MinimumExtent), MathF.Max(size.Y, MinimumExtent), MathF.Max(size.Z, MinimumExtent));

    private static RigidBodyShape Sphere(float radius) => new SphereShape(MathF.Max(radius, MinimumExtent));

    private static (RigidBodyShape Shape, Vector3 Center, Quaternion AxisRotation) Capsule(float radius, float height, int direction, Vector3 center, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Jitter's capsule runs along Y, so X and Z capsules need a quarter turn; its symmetry
        // makes the turn's sign irrelevant.
        var (along, across, axisRotation) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var r = MathF.Max(radius * across, MinimumExtent);
        // Jitter's length excludes the two caps. Radius 0.5 and height 2 unscaled give 1; at scale
        // (3, 1, 1) along Y, r is 1.5 and 2 - 3 clamps to 0, leaving a sphere.
        var length = MathF.Max((height * along) - (2f * r), 0f);
        return (new CapsuleShape(r, length), center * scale, axisRotation);
    }

    private static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>
    /// q and -q are the same rotation, hence the absolute W.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;
}
