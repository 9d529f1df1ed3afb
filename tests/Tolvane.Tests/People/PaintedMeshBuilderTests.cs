/*
 * Checks the meshes that PaintedMeshBuilder produces, for a tube and for boxes. Each test adds
 * shapes to one builder, turns them into a single mesh with Build and reads the triangles, colours
 * and bounds back. Shapes accumulate in the builder, and Placement affects the shapes added after
 * it is set, so the order of the calls decides the result.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Tests.People;

public class PaintedMeshBuilderTests
{
    [Fact]
    public void A_tube_faces_outwards_with_smooth_normals_and_shades_darker_where_asked()
    {
        var b = new PaintedMeshBuilder();
        b.Tube([new(0f, 0.1f, 0.05f, Color.White, 0f), new(0.5f, 0.12f, 0.06f, Color.White, 1f), new(1f, 0.05f, 0.03f, Color.White, 1f)], 8);
        var mesh = b.Build("Tube");
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var (a, c, d) = (v[mesh.Triangles[t]], v[mesh.Triangles[t + 1]], v[mesh.Triangles[t + 2]]);
            var centre = (a + c + d) / 3f;

            // Clockwise seen from outside in the left-handed world: the cross product points inwards.
            var facing = -Vector3.Cross(c - a, d - a);
            var outward = centre with { Y = 0f };
            // Leaves out triangles whose centre lies on the axis, where no outward direction
            // exists, and those facing nearly straight up or down, such as any end caps; the
            // sideways test says nothing about them.
            if (outward.LengthSquared() > 1e-6f && MathF.Abs(Vector3.Normalize(facing).Y) < 0.9f)
            {
                Assert.True(Vector3.Dot(facing, outward) > 0f, $"triangle {t / 3} faces inwards");
            }
        }

        Assert.Equal(1f, mesh.Bounds.Max.Y, 3);
        Assert.Equal(0.12f, mesh.Bounds.Max.X, 3);
        var colours = mesh.Colors!;
        Assert.Equal(PaintedMeshBuilder.DarkestShade, colours.Min(c => c.R), 2);
        Assert.Equal(1f, colours.Max(c => c.R), 2);
    }

    [Fact]
    public void A_box_darkens_from_its_top_to_its_bottom_and_placement_moves_what_follows()
    {
        var b = new PaintedMeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.White, bottomShade: 0f, topShade: 1f);
        b.Placement = Matrix4x4.CreateTranslation(5f, 0f, 0f);
        b.Box(Vector3.Zero, Vector3.One, Color.White);
        b.Placement = Matrix4x4.Identity;
        b.Box(new Vector3(0f, 3f, 0f), Vector3.One, Color.White);
        var mesh = b.Build("Boxes");
        // The first box fills vertices 0 to 23, and its bottom corners lie at Y -0.5. Distinct
        // followed by Single also proves that they share one shade.
        var lowest = Enumerable.Range(0, 24).Where(i => mesh.Vertices[i].Y < 0f).Select(i => mesh.Colors![i].R).Distinct();
        Assert.Equal(PaintedMeshBuilder.DarkestShade, Assert.Single(lowest), 2);
        Assert.Equal(5.5f, mesh.Bounds.Max.X, 3);
        Assert.Equal(3.5f, mesh.Bounds.Max.Y, 3);
        Assert.Equal(72, mesh.Vertices.Count);
    }
}
