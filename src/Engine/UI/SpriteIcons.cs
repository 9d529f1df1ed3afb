/*
 * Paints the engine's built-in icons from circles, lines, triangles and one font glyph. Draw picks
 * the shapes for an icon and sizes them as fractions of the box, so one drawing serves every size;
 * Gem and Star build theirs from triangles. Icons with colours of their own pass them through
 * Tint, while the plain ones use the caller's tint as it is. Y grows downwards, and later shapes
 * cover earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The engine's own icons drawn from shapes in a square; the tint multiplies their colours.</summary>
internal static class SpriteIcons
{
    public static void Draw(UiPainter painter, SpriteIcon icon, Rect box, Color tint)
    {
        var c = box.Center;
        // Half the width is the unit for the proportions below; the height is not consulted, so
        // the box is expected to be square.
        var r = box.Width / 2f;
        // SpriteIcon.None matches no case and so draws nothing.
        switch (icon)
        {
            case SpriteIcon.PremiumCurrency:
                Gem(painter, c, r, tint);
                break;
            case SpriteIcon.Coin:
                painter.Circle(c, r, Tint(new Color(0.85f, 0.6f, 0.1f), tint));
                // The smaller disc covers the first and leaves a rim 0.22 of the radius wide.
                painter.Circle(c, r * 0.78f, Tint(new Color(1f, 0.8f, 0.25f), tint));
                break;
            case SpriteIcon.Dollar:
                painter.Circle(c, r, Tint(new Color(0.13f, 0.55f, 0.27f), tint));
                painter.Circle(c, r * 0.82f, Tint(new Color(0.22f, 0.74f, 0.38f), tint));
                var size = box.Width * 0.72f;
                var width = Fonts.Bold.Advance('$', size);
                // Backing off by half the advance and half the line height puts the middle of the
                // glyph's line box on the centre.
                painter.Glyph(Fonts.Bold, '$', new Vector2(c.X - (width / 2f), c.Y - (size * FontFace.LineEm / 2f)), size, Tint(Color.White, tint));
                break;
            case SpriteIcon.Check:
                painter.Line(new Vector2(box.X + (r * 0.3f), c.Y), new Vector2(c.X - (r * 0.2f), box.YMax - (r * 0.45f)), r * 0.28f, tint);
                // Starts 0.1 r left of where the first stroke ended, so the two thick strokes
                // overlap at the corner.
                painter.Line(new Vector2(c.X - (r * 0.3f), box.YMax - (r * 0.45f)), new Vector2(box.XMax - (r * 0.25f), box.Y + (r * 0.4f)), r * 0.28f, tint);
                break;
            case SpriteIcon.ArrowDown:
                painter.Triangle(new Vector2(box.X + (r * 0.3f), c.Y - (r * 0.3f)), new Vector2(box.XMax - (r * 0.3f), c.Y - (r * 0.3f)), new Vector2(c.X, c.Y + (r * 0.4f)), tint);
                break;
            case SpriteIcon.Close:
                painter.Line(new Vector2(box.X + (r * 0.4f), box.Y + (r * 0.4f)), new Vector2(box.XMax - (r * 0.4f), box.YMax - (r * 0.4f)), r * 0.26f, tint);
                painter.Line(new Vector2(box.XMax - (r * 0.4f), box.Y + (r * 0.4f)), new Vector2(box.X + (r * 0.4f), box.YMax - (r * 0.4f)), r * 0.26f, tint);
                break;
            case SpriteIcon.Star:
                Star(painter, c, r, tint);
                break;
            case SpriteIcon.Circle:
                painter.Circle(c, r, tint);
                break;
        }
    }

    private static void Gem(UiPainter painter, Vector2 c, float r, Color tint)
    {
        var top = new Vector2(c.X, c.Y - (r * 0.85f));
        var left = new Vector2(c.X - (r * 0.9f), c.Y - (r * 0.2f));
        var right = new Vector2(c.X + (r * 0.9f), c.Y - (r * 0.2f));
        var bottom = new Vector2(c.X, c.Y + (r * 0.95f));
        var dark = Tint(new Color(0.45f, 0.2f, 0.75f), tint);
        var light = Tint(new Color(0.72f, 0.5f, 1f), tint);
        painter.Triangle(left, right, bottom, dark);
        painter.Triangle(top, left, right, light);
        // A facet on the left half of the lower triangle; it must come after the dark triangle it
        // lies on.
        painter.Triangle(new Vector2(c.X, c.Y - (r * 0.2f)), new Vector2(c.X - (r * 0.35f), c.Y - (r * 0.2f)), bottom, Tint(new Color(0.58f, 0.33f, 0.9f), tint));
    }

    private static void Star(UiPainter painter, Vector2 c, float r, Color tint)
    {
        var color = Tint(new Color(1f, 0.8f, 0.2f), tint);
        for (var i = 0; i < 5; i++)
        {
            var outer = Point(c, r, i * 72f);
            // Inner corners sit 36 degrees either side of the tip, so neighbouring points share
            // one: tip 0 ends at 36, and tip 72 begins there.
            var innerLeft = Point(c, r * 0.45f, (i * 72f) - 36f);
            var innerRight = Point(c, r * 0.45f, (i * 72f) + 36f);
            painter.Triangle(outer, innerLeft, innerRight, color);
            painter.Triangle(c, innerLeft, innerRight, color);
        }
    }

    private static Vector2 Point(Vector2 c, float r, float degreesFromTop)
    {
        // 0 degrees is straight up and angles run clockwise: 90 gives sine 1 and cosine 0, a point
        // to the right.
        var radians = degreesFromTop * MathF.PI / 180f;
        return new Vector2(c.X + (MathF.Sin(radians) * r), c.Y - (MathF.Cos(radians) * r));
    }

    private static Color Tint(Color color, Color tint) => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
}
