/*
 * Checks how image files and raw bytes become texture pixels. Decoding goes through temporary
 * files or byte arrays, and failure is read from captured error logs. Raw pixel data and pixel
 * lookups are checked against the bounds of small textures made in memory.
 */
using Engine.Rendering;
using Engine.Tests.Fixtures;
using Engine.Tests.Rendering.Fixtures;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Theory]
    [InlineData(".png", 0)]
    [InlineData(".jpg", 40)]   // lossy: colours come back close
    public void Png_and_jpeg_files_decode_to_rgba_top_row_first(string extension, int tolerance)
    {
        using var folder = new TempFolder();
        // Red above row 8 and blue below it, so a decoder that returned the bottom row first would
        // swap the two colours read at rows 2 and 13.
        var path = ImageFiles.Write(folder.Path, "quad" + extension, 16, 16, (x, y) => y < 8 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255));

        var texture = Texture2D.Load(path);

        Assert.NotNull(texture);
        Assert.Equal(("quad", 16, 16), (texture.Name, texture.Width, texture.Height));
        AssertColour((255, 0, 0), texture.GetPixel(4, 2), tolerance);
        AssertColour((0, 0, 255), texture.GetPixel(4, 13), tolerance);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0 })]   // a PNG signature and then nothing
    public void Bytes_that_are_not_an_image_give_no_texture_and_an_error(byte[] bytes)
    {
        using var log = new LogCapture();

        Assert.Null(Texture2D.Decode(bytes, "broken"));
        Assert.Contains(log.Errors, e => e.Contains("'broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void Raw_pixels_replace_the_image_and_a_wrong_size_is_refused()
    {
        var texture = new Texture2D(2, 1);

        texture.SetPixels([10, 20, 30, 255, 40, 50, 60, 128]);

        Assert.Equal(Color.FromBytes(40, 50, 60, 128), texture.GetPixel(1, 0));
        // A 2 by 1 image needs 8 bytes at four per pixel, so 4 bytes are refused.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[4]));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(0, -1)]
    public void A_pixel_outside_the_image_is_refused_not_read_from_the_next_row(int x, int y)
    {
        // With rows stored one after another, (2, 0) would land on index 2, which is pixel (0, 1).
        // Checking only the final index would let that through.
        var texture = new Texture2D(2, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(x, y));
    }

    private static void AssertColour((int R, int G, int B) expected, Color actual, int tolerance)
    {
        // Components are fractions of 1, so they are scaled to bytes first. The extra half absorbs
        // float rounding when the tolerance is 0.
        Assert.InRange(actual.R * 255f, expected.R - tolerance - 0.5f, expected.R + tolerance + 0.5f);
        Assert.InRange(actual.G * 255f, expected.G - tolerance - 0.5f, expected.G + tolerance + 0.5f);
        Assert.InRange(actual.B * 255f, expected.B - tolerance - 0.5f, expected.B + tolerance + 0.5f);
    }
}
