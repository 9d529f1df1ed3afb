/*
 * Checks three parts of the rendering code that need no host: vertex colours on a Mesh, the switch
 * to a distant twin mesh, and text drawn by TextPainter into a plain RGBA byte array. The mesh
 * tests share one triangle, held in static arrays. The text tests use either the real font,
 * searched for on disk, or a path that does not exist.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering.Baked;

public class BakedArtTests
{
    /// <summary>
    /// Corners, Up and Uv are parallel: entry i of each describes the same vertex, so their lengths
    /// must stay equal.
    /// </summary>
    private static readonly Vector3[] Corners = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
    private static readonly Vector3[] Up = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
    private static readonly Vector2[] Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];

    [Fact]
    public void Vertex_colours_are_kept_and_must_match_the_vertex_count()
    {
        var colours = new[] { Color.Red, Color.Green, Color.Blue };

        var mesh = new Mesh("tinted", Corners, Up, Uv, [0, 1, 2], colours);

        Assert.Equal(colours, mesh.Colors);
        Assert.Null(new Mesh("plain", Corners, Up, Uv, [0, 1, 2]).Colors);
        // One colour for three vertices is refused, while leaving the colours out is allowed and
        // gives null.
        Assert.Throws<ArgumentException>(() => new Mesh("short", Corners, Up, Uv, [0, 1, 2], [Color.Red]));
    }

    [Theory]
    [InlineData(0.5f, "near")]
    [InlineData(2f, "near")]
    [InlineData(2.01f, "far")]
    public void A_mesh_with_a_distant_twin_gives_way_to_it_beyond_its_distance(float distance, string expected)
    {
        var far = new Mesh("far", Corners, Up, Uv, [0, 1, 2]);
        var near = new Mesh("near", Corners, Up, Uv, [0, 1, 2]) { DistantTwin = far, DistantFrom = 2f };

        // ForDistance takes the squared distance. At 2 m it gets 4, which is not beyond the limit,
        // so the near mesh stays; at 2.01 m it gets 4.0401 and the twin takes over.
        Assert.Equal(expected, near.ForDistance(distance * distance).Name);
        // A mesh without a twin returns itself, however far away.
        Assert.Same(far, far.ForDistance(1000f));
    }

    [Fact]
    public void Text_is_blended_into_pixels_inside_the_image_and_clipped_outside()
    {
        var painter = new TextPainter(ShippedFont());
        var pixels = new byte[64 * 32 * 4];

        painter.Draw(pixels, 64, 32, "Hi", 2f, 2f, 24, Color.White);
        // Starting at x = 60 in an image 64 wide, nearly the whole text falls outside. The call
        // must neither throw nor write past the array.
        painter.Draw(pixels, 64, 32, "clipped far away", 60f, 20f, 24, Color.White);

        // Alpha is the last of a pixel's four bytes. One fully opaque pixel is enough to show that
        // glyphs were drawn.
        Assert.Contains(pixels.Where((_, i) => i % 4 == 3), alpha => alpha == 255);
        Assert.InRange(painter.Measure("Hi", 24), 20f, 40f);
        Assert.True(painter.Measure("WWW", 24) > painter.Measure("iii", 24));
    }

    [Fact]
    public void A_missing_font_draws_nothing_and_measures_a_fallback_width()
    {
        var painter = new TextPainter("/nowhere/missing.ttf");
        var pixels = new byte[16 * 16 * 4];

        painter.Draw(pixels, 16, 16, "A", 0f, 0f, 12, Color.White);

        Assert.All(pixels, b => Assert.Equal(0, b));
        // Without a font a character counts as 0.55 of the text size, so two at size 20 measure
        // 22.
        Assert.Equal(0.55f * 20f * 2f, painter.Measure("AB", 20), 3);
    }

    /// <summary>The DejaVu face shipped with the game, found from the test's folder upwards.</summary>
    private static string ShippedFont()
    {
        // Tries the path below each ancestor folder in turn. Parent is null above the root, which
        // ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Tolvane", "Assets", "Fonts", "DejaVuSans.ttf");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("The shipped DejaVuSans.ttf was not found above the test folder.");
    }
}
