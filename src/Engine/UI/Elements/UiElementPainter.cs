/*
 * Adapts a UiPainter to IElementPainter by forwarding calls with their arguments unchanged, except
 * in Glyph, which must first choose a font; the wrapped painter is the only thing it holds.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Elements;

/// <summary>The element painter over the interface's raylib painter.</summary>
internal sealed class UiElementPainter : IElementPainter
{
    private readonly UiPainter painter;

    public UiElementPainter(UiPainter painter)
    {
        this.painter = painter;
    }

    public void SetClip(Rect? area) => painter.SetClip(area);

    public void FillRect(Rect area, Color color, float radius) => painter.FillRect(area, color, radius);

    public void StrokeRect(Rect area, Color color, float radius, float width) => painter.StrokeRect(area, color, radius, width);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => painter.Triangle(a, b, c, color);

    public void Line(Vector2 from, Vector2 to, float width, Color color) => painter.Line(from, to, width, color);

    /// <summary>
    /// The wrapped painter takes a font instead of style flags, so one is looked up per glyph from
    /// bold, italic and the code point; two characters of the same text can therefore use different
    /// fonts.
    /// </summary>
    public void Glyph(int codePoint, bool bold, bool italic, Vector2 position, float size, Color color) =>
        painter.Glyph(Fonts.For(bold, codePoint, italic), codePoint, position, size, color);
}
