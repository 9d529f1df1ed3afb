/*
 * Turns text into blended pixels in a byte buffer the caller owns. Measuring and drawing both
 * fetch a glyph set for the pixel size, loaded through Raylib on first use and then kept by the
 * painter. They step through the characters with the same advances, so a measured width matches
 * where the drawn pen ends when a glyph set exists. Each glyph is a grid of coverage bytes that is
 * mixed over the buffer in the caller's colour.
 */
using Engine.Runtime;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Writes text into RGBA pixel buffers on the CPU, for labels and signs baked into textures. Needs no
/// window: the glyphs are rasterised from the TTF file. Without the file nothing is drawn and every
/// glyph measures 0.55 em. Latin text only (no shaping).
/// </summary>
public sealed unsafe class TextPainter
{
    private const float FallbackAdvance = 0.55f;

    /// <summary>
    /// Must stay above the two shared painters: static initialisers run in textual order, and their
    /// paths are built from this value.
    /// </summary>
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    private readonly string path;
    /// <summary>
    /// Keyed by the clamped pixel size; a null value records a load that failed, so that size is
    /// not tried again.
    /// </summary>
    private readonly Dictionary<int, Glyphs?> sizes = new();
    private byte[]? fileData;
    /// <summary>
    /// Set once reading or parsing fails, which stops further sizes from trying and logging the
    /// same error; a missing file does not set it.
    /// </summary>
    private bool unreadable;

    /// <summary>A painter of the TTF file at <paramref name="fontPath"/>.</summary>
    public TextPainter(string fontPath) => path = fontPath;

    /// <summary>The shipped regular face.</summary>
    public static TextPainter Regular { get; } = new(Path.Combine(FontFolder, "DejaVuSans.ttf"));

    /// <summary>The shipped bold face.</summary>
    public static TextPainter Bold { get; } = new(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"));

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="pixelSize"/> pixels per em.</summary>
    public float Measure(string text, int pixelSize)
    {
        var glyphs = GlyphsAt(pixelSize);
        var width = 0f;
        foreach (var c in text)
        {
            // Without glyphs, 20 pixels per em gives 0.55 * 20 = 11 pixels per character.
            width += glyphs?.Advance(c) ?? FallbackAdvance * pixelSize;
        }

        return width;
    }

    /// <summary>
    /// Blends <paramref name="text"/> over <paramref name="rgba"/> (4 bytes per pixel, top row first) with the
    /// top-left of its line at (<paramref name="x"/>, <paramref name="y"/>); what falls outside is clipped.
    /// </summary>
    public void Draw(byte[] rgba, int width, int height, string text, float x, float y, int pixelSize, Color color)
    {
        if (GlyphsAt(pixelSize) is not { } glyphs)
        {
            return;
        }

        var pen = x;
        foreach (var c in text)
        {
            if (glyphs.Find(c) is { } glyph)
            {
                // Only the drawn position is rounded; the pen keeps its fraction, so rounding
                // errors do not add up along the line.
                Blend(rgba, width, height, glyph, (int)MathF.Round(pen) + glyph.OffsetX, (int)MathF.Round(y) + glyph.OffsetY, color);
            }

            pen += glyphs.Advance(c);
        }
    }

    private static void Blend(byte[] rgba, int width, int height, Glyph glyph, int left, int top, Color color)
    {
        for (var row = 0; row < glyph.Height; row++)
        {
            var py = top + row;
            if (py < 0 || py >= height)
            {
                continue;
            }

            for (var column = 0; column < glyph.Width; column++)
            {
                var px = left + column;
                var coverage = glyph.Coverage[(row * glyph.Width) + column] / 255f * color.A;
                if (px < 0 || px >= width || coverage <= 0f)
                {
                    continue;
                }

                // Four bytes per pixel: in a buffer 10 wide, column 3 of row 2 starts at (2 * 10 +
                // 3) * 4 = 92. Clipping tests width and height only, so the buffer must hold width
                // * height * 4 bytes.
                var i = ((py * width) + px) * 4;
                rgba[i] = Mix(rgba[i], color.R, coverage);
                rgba[i + 1] = Mix(rgba[i + 1], color.G, coverage);
                rgba[i + 2] = Mix(rgba[i + 2], color.B, coverage);
                // Coverage closes that share of the gap to opaque: alpha 0 at coverage 0.4 becomes
                // 102, while 255 stays 255.
                rgba[i + 3] = (byte)Math.Clamp((int)MathF.Round(rgba[i + 3] + ((255 - rgba[i + 3]) * coverage)), 0, 255);
            }
        }
    }

    /// <summary>
    /// Moves a byte towards a 0 to 1 channel: 100 under 1.0 at coverage 0.2 gives 80 + 51 = 131.
    /// </summary>
    private static byte Mix(byte under, float over, float coverage) =>
        (byte)Math.Clamp((int)MathF.Round((under * (1f - coverage)) + (over * 255f * coverage)), 0, 255);

    private Glyphs? GlyphsAt(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (!sizes.TryGetValue(pixelSize, out var glyphs))
        {
            glyphs = Load(pixelSize);
            sizes[pixelSize] = glyphs;
        }

        return glyphs;
    }

    private Glyphs? Load(int pixelSize)
    {
        if (unreadable || !File.Exists(path))
        {
            return null;
        }

        try
        {
            fileData ??= File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            unreadable = true;
            Debug.LogError($"Font '{path}' cannot be read: {e.Message}");
            return null;
        }

        // Code points 32 to 126; other characters draw nothing and advance by the fallback width.
        var points = Enumerable.Range(32, 95).ToArray();
        fixed (byte* data = fileData)
        fixed (int* wanted = points)
        {
            var loaded = Raylib.LoadFontData(data, fileData.Length, pixelSize, wanted, points.Length, FontType.Default);
            if (loaded is null)
            {
                unreadable = true;
                Debug.LogError($"Font '{path}' has no usable glyphs.");
                return null;
            }

            var result = new Glyphs(pixelSize);
            for (var i = 0; i < points.Length; i++)
            {
                var info = loaded[i];
                var image = info.Image;
                // Copied into managed memory because the library's images are freed below. An
                // image without data or in another format leaves zeros, which blending skips, yet
                // its advance still counts.
                var coverage = new byte[image.Width * image.Height];
                if (image.Data is not null && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                }

                result.Add(info.Value, new Glyph(image.Width, image.Height, info.OffsetX, info.OffsetY, info.AdvanceX, coverage));
            }

            Raylib.UnloadFontData(loaded, points.Length);
            return result;
        }
    }

    private sealed record Glyph(int Width, int Height, int OffsetX, int OffsetY, int AdvanceX, byte[] Coverage);

    private sealed class Glyphs(int pixelSize)
    {
        private readonly Dictionary<int, Glyph> byCodePoint = new();

        public void Add(int codePoint, Glyph glyph) => byCodePoint[codePoint] = glyph;

        public Glyph? Find(int codePoint) => byCodePoint.GetValueOrDefault(codePoint);

        public float Advance(int codePoint) => byCodePoint.TryGetValue(codePoint, out var glyph) ? glyph.AdvanceX : FallbackAdvance * pixelSize;
    }
}
