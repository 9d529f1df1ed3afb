using System.Numerics;
using Engine.Scenes;

namespace Engine.Navigation.Internal;

/// <summary>
/// An obstacle or floor piece a walkable grid is built from: its world axis-aligned box, and for a turned box
/// collider the box itself, so that it blocks only the cells its own footprint covers.
/// </summary>
internal readonly struct NavSolid
{
    private readonly Vector3 center;
    private readonly Vector3 axisX;
    private readonly Vector3 axisY;
    private readonly Vector3 axisZ;
    private readonly Vector3 halfExtents;

    private NavSolid(Bounds bounds, Vector3 center, Quaternion rotation, Vector3 halfExtents, bool isBox)
    {
        Bounds = bounds;
        this.center = center;
        this.halfExtents = halfExtents;
        axisX = Vector3.Transform(Vector3.UnitX, rotation);
        axisY = Vector3.Transform(Vector3.UnitY, rotation);
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Turned = isBox && !(IsAxis(axisX) && IsAxis(axisY) && IsAxis(axisZ));
    }

    public Bounds Bounds { get; }

    /// <summary>False when the axis-aligned box is the solid itself.</summary>
    public bool Turned { get; }

    /// <summary>A solid known only by its world box.</summary>
    public static NavSolid Of(Bounds bounds) => new(bounds, bounds.Center, Quaternion.Identity, bounds.Extents, isBox: false);

    /// <summary>A box of <paramref name="halfExtents"/> around <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static NavSolid Box(Bounds bounds, Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(bounds, center, rotation, halfExtents, isBox: true);

    /// <summary>
    /// Whether the box's shadow on the ground overlaps the square at <paramref name="minX"/>, <paramref name="minZ"/> of
    /// side <paramref name="size"/>. The shadow's edges run along the box's axes, so those axes' normals and the square's
    /// own two separate them when anything does.
    /// </summary>
    public bool Covers(float minX, float minZ, float size)
    {
        var half = size * 0.5f;
        var square = new Vector2(minX + half, minZ + half);
        return Overlaps(Vector2.UnitX, square, half) && Overlaps(Vector2.UnitY, square, half)
            && Overlaps(Normal(axisX), square, half) && Overlaps(Normal(axisY), square, half) && Overlaps(Normal(axisZ), square, half);
    }

    private static bool IsAxis(Vector3 axis) => MathF.Max(MathF.Abs(axis.X), MathF.Max(MathF.Abs(axis.Y), MathF.Abs(axis.Z))) > 0.99999f;

    /// <summary>The ground normal of an axis's shadow; zero for an upright axis, which adds no separating direction.</summary>
    private static Vector2 Normal(Vector3 axis) => new(-axis.Z, axis.X);

    private bool Overlaps(Vector2 direction, Vector2 square, float half)
    {
        if (direction.LengthSquared() < 1e-8f)
        {
            return true;
        }

        var boxRadius = (halfExtents.X * Along(axisX, direction)) + (halfExtents.Y * Along(axisY, direction)) + (halfExtents.Z * Along(axisZ, direction));
        var squareRadius = half * (MathF.Abs(direction.X) + MathF.Abs(direction.Y));
        var distance = MathF.Abs(Vector2.Dot(new Vector2(center.X, center.Z) - square, direction));
        return distance < boxRadius + squareRadius;
    }

    private static float Along(Vector3 axis, Vector2 direction) => MathF.Abs((axis.X * direction.X) + (axis.Z * direction.Y));
}
