/*
 * Builds the box, plane, sphere, cylinder and capsule in code and hands them out through Get. Each
 * shape sits in a Lazy, so its first request builds it and later ones return the same instance,
 * shared by all users. The Create methods feed vertices to a MeshBuilder, which corrects the
 * winding from the normals, so corners need only go round a face in either direction. Round shapes
 * also carry a coarser twin for shadow casting.
 */
using System.Numerics;

namespace Engine.Rendering.Internal;

/// <summary>The shared meshes of the built-in shapes, made once on first use.</summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 16;
    /// <summary>
    /// Must be even, as CasterRings must: CreateRounded parts the halves at ring rings / 2, which
    /// lies on the equator only then (ring 5 of 10 is a polar angle of 90 degrees).
    /// </summary>
    private const int Rings = 10;

    // A shadow is a few texels wide at most; half the segments do not show in it and halve its triangles.
    private const int CasterSegments = 8;
    private const int CasterRings = 6;

    private static readonly Lazy<Mesh> BoxMesh = new(CreateBox);
    private static readonly Lazy<Mesh> PlaneMesh = new(CreatePlane);
    /// <summary>
    /// The inner call runs first and its mesh becomes the coarse twin of the outer one.
    /// </summary>
    private static readonly Lazy<Mesh> SphereMesh = new(() => CreateRounded("Sphere", 0.5f, 0f, Segments, Rings, CreateRounded("Sphere (Caster)", 0.5f, 0f, CasterSegments, CasterRings, null)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => CreateCylinder("Cylinder", Segments, CreateCylinder("Cylinder (Caster)", CasterSegments, null)));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => CreateRounded("Capsule", 0.5f, 0.5f, Segments, Rings, CreateRounded("Capsule (Caster)", 0.5f, 0.5f, CasterSegments, CasterRings, null)));

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => BoxMesh.Value,
        PrimitiveType.Plane => PlaneMesh.Value,
        PrimitiveType.Sphere => SphereMesh.Value,
        PrimitiveType.Cylinder => CylinderMesh.Value,
        PrimitiveType.Capsule => CapsuleMesh.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    private static Mesh CreateBox()
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Must not be parallel to n, or the cross product below would be zero: top and bottom
            // faces take X, the sides Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            var i0 = b.Add(centre - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 0));
            var i1 = b.Add(centre + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 0));
            var i2 = b.Add(centre + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 1));
            var i3 = b.Add(centre - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }

        return b.Build("Box");
    }

    private static Mesh CreatePlane()
    {
        var b = new MeshBuilder();
        const int cells = 10;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                b.Add(new Vector3(x - 5f, 0f, z - 5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
            }
        }

        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // A row holds 11 vertices, so the same column in the next row is 11 further on:
                // cell x = 2, z = 1 joins 13, 14, 25 and 24.
                var i = (z * (cells + 1)) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }

        return b.Build("Plane");
    }

    private static Mesh CreateCylinder(string name, int segments, Mesh? caster)
    {
        var b = new MeshBuilder();
        // The last column repeats the first one's position, so that the texture can run on to 1
        // there instead of back to 0.
        for (var s = 0; s <= segments; s++)
        {
            var angle = s * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            b.Add((n * 0.5f) - Vector3.UnitY, n, new Vector2(s / (float)segments, 0f));
            b.Add((n * 0.5f) + Vector3.UnitY, n, new Vector2(s / (float)segments, 1f));
        }

        for (var s = 0; s < segments; s++)
        {
            // Each column added its bottom vertex, then its top one, so s = 1 joins 2, 3, 5 and 4.
            b.Quad(s * 2, (s * 2) + 1, (s * 2) + 3, (s * 2) + 2);
        }

        foreach (var side in new[] { 1f, -1f })
        {
            var normal = Vector3.UnitY * side;
            // The caps need vertices of their own: their normals point straight up or down, while
            // the wall's point outward.
            var centre = b.Add(normal, normal, new Vector2(0.5f, 0.5f));
            var first = b.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var angle = s * MathF.Tau / segments;
                var rim = new Vector3(MathF.Cos(angle) * 0.5f, side, MathF.Sin(angle) * 0.5f);
                b.Add(rim, normal, new Vector2((rim.X + 0.5f) * 1f, (rim.Z + 0.5f) * 1f));
            }

            for (var s = 0; s < segments; s++)
            {
                b.Triangle(centre, first + s, first + s + 1);
            }
        }

        return b.Build(name, caster);
    }

    /// <summary>A sphere of <paramref name="radius"/>, its halves pulled apart by <paramref name="halfStretch"/> (a capsule).</summary>
    private static Mesh CreateRounded(string name, float radius, float halfStretch, int segments, int rings, Mesh? caster)
    {
        var b = new MeshBuilder();
        // One row more than the rings, for the doubled equator: with 10 rings, rows 5 and 6 both
        // use ring 5 and row 11 reaches ring 10, the bottom pole.
        var rows = rings + 1;
        for (var r = 0; r <= rows; r++)
        {
            // The equator is doubled so each half can be moved apart for the capsule.
            var ring = r <= rings / 2 ? r : r - 1;
            var polar = ring * MathF.PI / rings;
            var offset = r <= rings / 2 ? halfStretch : -halfStretch;
            for (var s = 0; s <= segments; s++)
            {
                var angle = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(angle), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(angle));
                // The texture follows r, not ring, so the band between the two equator rows, a
                // capsule's straight wall, gets its own strip.
                b.Add((n * radius) + (Vector3.UnitY * offset), n, new Vector2(s / (float)segments, 1f - (r / (float)rows)));
            }
        }

        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = (r * (segments + 1)) + s;
                var j = i + segments + 1;
                // In the first row i and i + 1 both lie on the top pole, so this triangle would
                // have no area.
                if (r != 0)
                {
                    b.Triangle(i, i + 1, j + 1);
                }

                // Likewise j and j + 1 meet at the bottom pole in the last row.
                if (r != rows - 1)
                {
                    b.Triangle(i, j + 1, j);
                }
            }
        }

        return b.Build(name, caster);
    }
}
