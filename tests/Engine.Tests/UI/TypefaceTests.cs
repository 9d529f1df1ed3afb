/*
 * Checks which characters a font file can draw and which shared face is chosen for a style. The
 * glyph tests open the shipped font files from the source tree, while the style test compares the
 * result of Fonts.For with the shared faces.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TypefaceTests
{
    /// <summary>
    /// Climbs five folders from the test output to reach the source tree, so a change in output
    /// depth breaks this path.
    /// </summary>
    private static readonly string DejaVu = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Tolvane", "Assets", "Fonts", "DejaVuSans.ttf");

    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData(0x0628, true)]
    [InlineData(0xFEFB, true)]
    [InlineData(0x4E2D, false)]
    [InlineData(0xAC00, false)]
    [InlineData(0x10FFFF, false)]
    public void The_character_map_tells_which_characters_have_a_glyph(int codePoint, bool present)
    {
        // U+10FFFF is the last Unicode code point; a lookup that far out must answer false and not
        // fail.
        Assert.Equal(present, new Typeface(DejaVu).HasGlyph(codePoint));
    }

    [Fact]
    public void A_missing_or_damaged_file_has_no_glyphs()
    {
        var damaged = Path.GetTempFileName();
        // Keeps the first 400 bytes, so the file starts like a font but its data is cut off.
        File.WriteAllBytes(damaged, File.ReadAllBytes(DejaVu)[..400]);
        try
        {
            Assert.False(new Typeface("/no/such/font.ttf").HasGlyph('A'));
            Assert.False(new Typeface(damaged).HasGlyph('A'));
            Assert.Equal("DejaVuSans", new Typeface(DejaVu).Name);
        }
        finally
        {
            File.Delete(damaged);
        }
    }

    [Theory]
    [InlineData(false, false, 'a', "Regular")]
    [InlineData(true, false, 'a', "Bold")]
    [InlineData(false, true, 'a', "Italic")]
    [InlineData(true, true, 'a', "Bold")]
    [InlineData(false, true, 0x0628, "Regular")]
    public void Italic_text_takes_the_shipped_oblique_face_bold_wins_and_arabic_stays_regular(bool bold, bool italic, int codePoint, string face)
    {
        var expected = face switch
        {
            "Bold" => Fonts.Bold,
            "Italic" => Fonts.Italic,
            _ => Fonts.Regular,
        };

        // Same instance, not just an equal face: Fonts hands out its shared typefaces. Arabic beh
        // with italic falls back to Regular.
        Assert.Same(expected, Fonts.For(bold, codePoint, italic));
        var oblique = new Typeface(Path.Combine(Path.GetDirectoryName(DejaVu)!, "DejaVuSans-Oblique.ttf"));
        Assert.Equal("DejaVuSans-Oblique", oblique.Name);
        Assert.True(oblique.HasGlyph('A'));
    }
}
