using System.Numerics;
using Engine.Runtime;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// One TTF file: glyph advances for measuring (read on the CPU, so headless layout measures the same as
/// the window), and glyph atlases for drawing at a few pixel sizes. Only the code points asked for so
/// far are loaded; asking for new ones reloads both. Without the file every glyph is 0.55 em wide.
/// </summary>
internal sealed unsafe class FontFace
{
    /// <summary>The size advances are measured at; other sizes scale from it.</summary>
    public const int MeasureSize = 64;

    /// <summary>Height of a line of text in ems, from the top of the ascent to the bottom of the descent.</summary>
    public const float LineEm = 1.17f;

    private const float FallbackAdvance = 0.55f;

    private static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128];

    private static int lastId;
    private readonly string path;
    private readonly HashSet<int> codePoints = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly Dictionary<int, Font> atlases = new();
    private byte[]? fileData;
    private bool metricsStale = true;
    private bool? hasFile;

    public FontFace(string path)
    {
        this.path = path;
        for (var c = 32; c < 127; c++)
        {
            codePoints.Add(c);
        }

        codePoints.Add(0xA0);
        codePoints.Add(0x2019);
    }

    /// <summary>Asked for every glyph drawn, so the file system is asked once.</summary>
    /// <summary>Tells this face from the others in a recorded frame.</summary>
    public int Id { get; } = Interlocked.Increment(ref lastId);

    public bool HasFile => hasFile ??= File.Exists(path);

    /// <summary>Adds code points to the loaded set (before measuring or drawing them).</summary>
    public void Require(IEnumerable<int> wanted)
    {
        foreach (var c in wanted)
        {
            if (c >= 32 && codePoints.Add(c))
            {
                metricsStale = true;
            }
        }
    }

    /// <summary>Advance of <paramref name="codePoint"/> at <paramref name="size"/> units per em.</summary>
    public float Advance(int codePoint, float size)
    {
        if (metricsStale)
        {
            LoadMetrics();
        }

        return (advances.TryGetValue(codePoint, out var advance) ? advance : FallbackAdvance) * size;
    }

    /// <summary>Draws one glyph with its line's top-left at <paramref name="position"/>; window only.</summary>
    public void Draw(int codePoint, Vector2 position, float size, float pixelsPerUnit, Raylib_cs.Color color)
    {
        if (!HasFile)
        {
            return;
        }

        if (metricsStale)
        {
            LoadMetrics();
        }

        Raylib.DrawTextCodepoint(Atlas(size * pixelsPerUnit), codePoint, position, size, color);
    }

    public void Unload()
    {
        // Glyphs batched earlier in this frame still point at these textures: draw them before they go.
        if (atlases.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
        }

        foreach (var font in atlases.Values)
        {
            Raylib.UnloadFont(font);
        }

        atlases.Clear();
    }

    private Font Atlas(float pixelSize)
    {
        // A loop, not a query with a lambda: this runs for every glyph drawn in every frame.
        var bucket = AtlasSizes[^1];
        foreach (var size in AtlasSizes)
        {
            if (size >= pixelSize * 0.9f)
            {
                bucket = size;
                break;
            }
        }

        if (!atlases.TryGetValue(bucket, out var font))
        {
            var points = codePoints.ToArray();
            font = Raylib.LoadFontEx(path, bucket, points, points.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases[bucket] = font;
        }

        return font;
    }

    private void LoadMetrics()
    {
        metricsStale = false;

        // The set grew: atlases made before it lack the new glyphs.
        Unload();
        advances.Clear();
        if (!HasFile)
        {
            return;
        }

        try
        {
            fileData ??= File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Debug.LogError($"Font '{path}' cannot be read: {e.Message}");
            return;
        }

        var points = codePoints.ToArray();
        fixed (byte* data = fileData)
        fixed (int* wanted = points)
        {
            var glyphs = Raylib.LoadFontData(data, fileData.Length, MeasureSize, wanted, points.Length, FontType.Default);
            if (glyphs is null)
            {
                Debug.LogError($"Font '{path}' has no usable glyphs.");
                return;
            }

            for (var i = 0; i < points.Length; i++)
            {
                advances[glyphs[i].Value] = glyphs[i].AdvanceX / (float)MeasureSize;
            }

            Raylib.UnloadFontData(glyphs, points.Length);
        }
    }
}
