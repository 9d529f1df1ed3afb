namespace Engine.UI;

/// <summary>One laid-out line: glyphs in drawing order, its width and height, and its top from the first line's.</summary>
internal sealed class TextLine
{
    public List<PlacedGlyph> Glyphs { get; } = new();

    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Size of the largest glyph on the line (0 when it has none).</summary>
    public float Tallest { get; set; }

    public float Top { get; set; }
}
