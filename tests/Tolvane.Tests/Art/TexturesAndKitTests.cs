/*
 * Tests the shared textures by reading their pixels and the MeshKit by the geometry it builds.
 * Shapes are added to a kit, Build turns them into one mesh, and the tests examine its triangles,
 * vertices, bounds and colours. The private helpers at the end measure distance to a path, count
 * dark pixels and compare colours within a tolerance.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;
using Tolvane.Art;

namespace Tolvane.Tests.Art;

public class TexturesAndKitTests
{
    [Fact]
    public void Shared_textures_are_small_square_powers_of_two_mip_mapped_and_made_once()
    {
        Assert.All(Textures.All, t =>
        {
            Assert.True(t.MipMaps, t.Name);
            Assert.InRange(t.Width, 64, 256);
            Assert.Equal(t.Width, t.Height);
            // A power of two has a single bit set, so taking one off shares no bit with it: 128 &
            // 127 is 0, but 96 & 95 is 64.
            Assert.Equal(0, t.Width & (t.Width - 1));
        });
        Assert.Same(Textures.FloorTiles, Textures.FloorTiles);
        Assert.Equal(Textures.All.Count, Textures.All.Distinct().Count());
    }

    [Fact]
    public void Floor_tiles_show_the_tile_colour_with_grout_between_tiles()
    {
        var floor = Textures.FloorTiles;

        AssertNear(Palette.FloorTile, floor.GetPixel(floor.Width / 4, floor.Height / 4), 0.06f);
        // Grout is expected at the left edge and again at half the width, with tile colour a
        // quarter of the way across, so the pattern repeats twice over the texture.
        AssertNear(Palette.Grout, floor.GetPixel(0, floor.Height / 4), 0.06f);
        AssertNear(Palette.Grout, floor.GetPixel(floor.Width / 2, floor.Height / 4), 0.06f);
    }

    [Fact]
    public void A_price_tag_prints_its_price_and_can_be_repainted_in_place()
    {
        var tag = Textures.CreatePriceTag("$4.99");
        // Counted before the repaint, because DrawPriceTag paints over this same texture.
        var before = Ink(tag);

        Textures.DrawPriceTag(tag, "$123.99");

        Assert.Equal((Textures.PriceTagWidth, Textures.PriceTagHeight), (tag.Width, tag.Height));
        Assert.InRange(before, 40, 4000);
        Assert.True(Ink(tag) > before, "the longer price leaves more ink");
    }

    [Fact]
    public void A_box_and_a_lathed_cylinder_are_closed_with_their_faces_outwards()
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, Color.White);
        kit.RoundedBox(new Vector3(3f, 0.5f, 0f), Vector3.One, 0.2f, Color.White);
        kit.Cylinder(new Vector3(6f, 0f, 0f), 0.5f, 1f, Color.White);
        kit.Torus(new Vector3(9f, 0f, 0f), 0.5f, 0.1f, Color.White);
        var mesh = kit.Build("Shapes");

        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            var facing = Vector3.Cross(b - a, c - a);
            // The shapes stand 3 apart and reach 0.5 from their centres, so rounding recovers the
            // centre: a corner at x = 2.5 gives 0.83, rounds to 1 and lands on 3.
            var shapeCentre = new Vector3(MathF.Round(a.X / 3f) * 3f, 0.5f, 0f);
            // Triangles without area have no facing to test. The torus, from x = 8.4 on, is left
            // out because its inner faces rightly point towards its centre.
            if (facing.LengthSquared() > 1e-12f && a.X < 8f)
            {
                // Clockwise from outside: the cross product points into the shape.
                Assert.True(Vector3.Dot(facing, ((a + b + c) / 3f) - shapeCentre) <= 1e-6f, $"triangle {t / 3} is inside out");
            }
        }

        // The torus sets x and z, 9 + 0.5 + 0.1 and 0.5 + 0.1; the upright shapes set the height
        // of 1.
        Assert.Equal(new Vector3(9.6f, 1f, 0.6f), mesh.Bounds.Max, new VectorNear(1e-3f));
    }

    [Fact]
    public void A_tube_follows_its_path_at_its_radius_and_closes_its_ends()
    {
        var kit = new MeshKit();
        Vector3[] path = [Vector3.Zero, new(0f, 1f, 0f), new(1f, 2f, 0f)];
        kit.Tube(path, [0.1f], [Color.White], 8);
        var mesh = kit.Build("Tube");

        Assert.All(mesh.Vertices, v => Assert.InRange(DistanceToPath(v, path), 0f, 0.1001f));
        // The tube's wall stays 0.1 away from its axis, so a vertex right on an end point of the
        // path can only come from a cap.
        Assert.Contains(mesh.Vertices, v => Vector3.Distance(v, Vector3.Zero) < 1e-5f);
        Assert.Contains(mesh.Vertices, v => Vector3.Distance(v, path[2]) < 1e-5f);
    }

    [Fact]
    public void Placement_scopes_nest_and_restore_and_shadow_darkens_towards_the_floor()
    {
        var kit = new MeshKit();
        using (kit.Place(new Vector3(1f, 0f, 0f)))
        {
            using (kit.Place(Vector3.Zero, new Vector3(0f, 90f, 0f), new Vector3(2f)))
            {
                kit.Box(new Vector3(0f, 0.5f, 0.5f), new Vector3(0.1f), Color.White);
            }

            kit.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.1f), Color.White);
        }

        kit.Box(Vector3.Zero, new Vector3(0.1f), Color.White);
        kit.BakeShadow(0f, 1f, 0.5f);
        var mesh = kit.Build("Placed");

        // Turned a quarter and doubled, the first box's centre (0, 0.5, 0.5) lands at (1, 0, 0) + (1, 1, 0).
        Assert.Equal(new Vector3(2.1f, 1.1f, 0.1f), mesh.Bounds.Max, new VectorNear(1e-4f));
        // The second box is placed after the inner scope ends, so only the outer shift applies:
        // centre (1, 0.5, 0), lowest corner 0.05 less on each axis.
        Assert.Contains(mesh.Vertices, v => Vector3.Distance(v, new Vector3(0.95f, 0.45f, -0.05f)) < 1e-5f);
        Assert.Equal(-0.05f, mesh.Bounds.Min.X, 4);
        // Only the third box, added outside both scopes, reaches below y = 0. There the shadow has
        // its full strength and white falls to 0.5.
        var low = mesh.Colors![mesh.Vertices.ToList().FindIndex(v => v.Y < 0f)];
        Assert.Equal(0.5f, low.R, 2);
    }

    private static float DistanceToPath(Vector3 p, Vector3[] path)
    {
        var best = float.MaxValue;
        for (var i = 0; i < path.Length - 1; i++)
        {
            var ab = path[i + 1] - path[i];
            // The nearest point on the segment's line, clamped to 0 to 1 so that points beyond an
            // end measure to that end.
            var t = Math.Clamp(Vector3.Dot(p - path[i], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, path[i] + (ab * t)));
        }

        return best;
    }

    private static int Ink(Texture2D tag)
    {
        var count = 0;
        // The top 16 and bottom 6 rows are left out of the count.
        for (var y = 16; y < tag.Height - 6; y++)
        {
            for (var x = 0; x < tag.Width; x++)
            {
                count += tag.GetPixel(x, y).R < 0.5f ? 1 : 0;
            }
        }

        return count;
    }

    private static void AssertNear(Color expected, Color actual, float tolerance)
    {
        Assert.InRange(actual.R, expected.R - tolerance, expected.R + tolerance);
        Assert.InRange(actual.G, expected.G - tolerance, expected.G + tolerance);
        Assert.InRange(actual.B, expected.B - tolerance, expected.B + tolerance);
    }
}
