using System.Numerics;

namespace Velmora.TesterGUI;

/// <summary>
/// The four corner zones of a screen, each reaching a fraction of the width and height in from its corner.
/// Positions are pixels with the origin at the bottom-left corner, y up. The corner strokes that open the
/// tester panel and the hidden upload menu both read them.
/// </summary>
public readonly record struct CornerZones(Vector2 TopLeft, Vector2 BottomLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public static CornerZones Of(float width, float height, float fraction) => new(
        new Vector2(fraction * width, (1f - fraction) * height),
        new Vector2(fraction * width, fraction * height),
        new Vector2((1f - fraction) * width, (1f - fraction) * height),
        new Vector2((1f - fraction) * width, fraction * height));

    /// <summary>The corner whose zone holds <paramref name="position"/>, or <see cref="ScreenCorner.None"/>.</summary>
    public ScreenCorner CornerOf(Vector2 position)
    {
        if (position.X <= TopLeft.X && position.Y >= TopLeft.Y)
        {
            return ScreenCorner.TopLeft;
        }

        if (position.X <= BottomLeft.X && position.Y <= BottomLeft.Y)
        {
            return ScreenCorner.BottomLeft;
        }

        if (position.X >= TopRight.X && position.Y >= TopRight.Y)
        {
            return ScreenCorner.TopRight;
        }

        return position.X >= BottomRight.X && position.Y <= BottomRight.Y ? ScreenCorner.BottomRight : ScreenCorner.None;
    }
}
