/*
 * Checks renderer bounds and the geometry of the built-in primitive meshes. The bounds test moves
 * and turns a parented box and reads its world bounds again; the others inspect mesh data alone,
 * without a host. They cover sizes, the facing of triangles, the normals of the outline shell and
 * the rejection of bad indices.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class BoundsAndMeshTests
{
    [Fact]
    public void Renderer_bounds_follow_scale_rotation_and_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Shelf");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var box = Primitives.Create(PrimitiveType.Box, "Board", parent.Transform);
        box.Transform.LocalScale = new Vector3(2f, 0.1f, 0.5f);
        var renderer = box.GetComponent<MeshRenderer>()!;

        // Reading the bounds here, before the changes, gives any cached matrix a chance to go
        // stale, which the second pair of checks would reveal.
        AssertClose(new Vector3(10f, 0f, 0f), renderer.Bounds.Center);
        AssertClose(new Vector3(2f, 0.1f, 0.5f), renderer.Bounds.Size);

        // Turned a quarter, the long side lies along z; a cached matrix must notice the parent moving.
        box.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.Position = new Vector3(0f, 1f, 0f);

        AssertClose(new Vector3(0f, 1f, 0f), renderer.Bounds.Center);
        AssertClose(new Vector3(0.5f, 0.1f, 2f), renderer.Bounds.Size);
    }

    /// <summary>
    /// The cylinder and the capsule are 2 high and 1 wide. The plane is 10 by 10 and flat, so its
    /// height is 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    public void Primitives_have_their_unit_sizes(PrimitiveType type, float width, float height)
    {
        var bounds = Primitives.GetMesh(type).Bounds;

        AssertClose(Vector3.Zero, bounds.Center);
        AssertClose(new Vector3(width, height, width), bounds.Size);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    public void Front_faces_wind_clockwise_seen_from_outside(PrimitiveType type)
    {
        // The world is left-handed; a triangle wound the other way is culled as a back face.
        var mesh = Primitives.GetMesh(type);
        // Three indices in a row make one triangle.
        for (var i = 0; i < mesh.Triangles.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with two corners at the same place has no area and so no direction to
            // test.
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // A plane has no inside, so up counts as outward. For the solids, outward runs from a
            // point inside the shape to the triangle's centroid.
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : ((a + b + c) / 3f) - OutwardOrigin(type, a + b + c);
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void The_outline_shell_of_a_box_has_one_normal_per_corner()
    {
        var shell = Primitives.GetMesh(PrimitiveType.Box).OutlineShell;

        // Faces pushed apart along their own normals would leave gaps at the edges.
        var normalsPerCorner = shell.Vertices.Zip(shell.Normals).GroupBy(p => p.First).Select(g => g.Select(p => p.Second).Distinct().Count());
        // Vertices are grouped by exact position, since a corner can be stored once for each face
        // that meets there. The copies must agree on one normal, or they would move apart when the
        // shell is pushed out.
        Assert.All(normalsPerCorner, count => Assert.Equal(1, count));
        // Unit length makes a push along the normals equally long at every vertex.
        Assert.All(shell.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
    }

    [Fact]
    public void A_mesh_rejects_indices_past_its_vertices()
    {
        // With a single vertex only index 0 is valid, so 1 is the first index out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("broken", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }

    /// <summary>Round shapes are convex about their centre line, so outward is away from the nearest point on it.</summary>
    private static Vector3 OutwardOrigin(PrimitiveType type, Vector3 cornerSum)
    {
        var centroid = cornerSum / 3f;
        // The capsule's centre line runs from y = -0.5 to 0.5. A triangle on the top cap with its
        // centroid at y = 0.9 is measured from (0, 0.5, 0), and one on the side from the point
        // level with it. The other shapes are measured from their centre.
        return type switch
        {
            PrimitiveType.Capsule => new Vector3(0f, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// The tolerance of 0.001 applies to the distance between the two points, not to each component
    /// separately.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
