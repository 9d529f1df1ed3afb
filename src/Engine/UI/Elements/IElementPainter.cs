using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Elements;

/// <summary>What the element renderer draws with, in screen pixels from the top-left corner.</summary>
internal interface IElementPainter
{
    void SetClip(Rect? area);

    void FillRect(Rect area, Color color, float radius);

    void StrokeRect(Rect area, Color color, float radius, float width);

    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void Line(Vector2 from, Vector2 to, float width, Color color);

    void Glyph(int codePoint, bool bold, bool italic, Vector2 position, float size, Color color);
}
