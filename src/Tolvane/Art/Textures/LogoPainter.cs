/*
 * Paints a brand mark as filled polygons, ellipses, rectangles and thick lines, sized from one
 * radius so that it scales with the requested size. Draw picks the shape in a switch; Star and
 * Leaf compute the outlines that are too long to list by hand. Parts are painted in order, so
 * later ones cover earlier ones. Nothing is kept between calls.
 */
using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art;

/// <summary>Draws the brand marks into a canvas.</summary>
public static class LogoPainter
{
    /// <summary>Draws <paramref name="shape"/> centred on (<paramref name="cx"/>, <paramref name="cy"/>), about <paramref name="size"/> pixels across.</summary>
    public static void Draw(TexturePainter canvas, LogoShape shape, float cx, float cy, float size, Color color)
    {
        var r = size * 0.5f;
        // Maps shape units to pixels: (0, 0) is the centre, 1 is the radius, and y grows
        // downwards. With size 100 centred on (50, 50), P(0.2f, -1f) is (60, 0), at the top edge.
        Vector2 P(float x, float y) => new(cx + (x * r), cy + (y * r));
        switch (shape)
        {
            case LogoShape.Bolt:
                canvas.FillPolygon([P(0.2f, -1f), P(-0.6f, 0.15f), P(-0.05f, 0.15f), P(-0.25f, 1f), P(0.6f, -0.2f), P(0.05f, -0.2f)], color);
                break;
            case LogoShape.Diamond:
                canvas.FillPolygon([P(0f, -1f), P(0.8f, 0f), P(0f, 1f), P(-0.8f, 0f)], color);
                break;
            case LogoShape.Triangle:
                canvas.FillPolygon([P(0f, -0.95f), P(0.9f, 0.75f), P(-0.9f, 0.75f)], color);
                break;
            case LogoShape.Wave:
                for (var i = 0; i < 3; i++)
                {
                    // The middle bar reaches 0.9 of the radius above and below the centre, the
                    // outer two 0.5.
                    var h = (i == 1 ? 0.9f : 0.5f) * r;
                    canvas.FillRect(cx + ((i - 1) * r * 0.6f) - (r * 0.18f), cy - h, r * 0.36f, h * 2f, color, r * 0.18f);
                }

                break;
            case LogoShape.Star:
                canvas.FillPolygon(Star(cx, cy, r, r * 0.45f, 5), color);
                break;
            case LogoShape.Bean:
                canvas.FillEllipse(cx - (r * 0.7f), cy - r, r * 1.4f, r * 2f, color);
                // Drawn after the ellipse, since the crease has to lie on top of the bean.
                canvas.Line(P(0.1f, -0.8f), P(-0.1f, 0.8f), r * 0.18f, color.Shade(0.5f));
                break;
            case LogoShape.Drop:
                canvas.FillEllipse(cx - (r * 0.65f), cy - (r * 0.3f), r * 1.3f, r * 1.3f, color);
                // The tip's lower corners lie on the circle's edge: its radius is 0.65 and its
                // centre 0.35 down, so at height 0.1 its half-width is 0.6. Changing one shape
                // alone would leave a step in the outline.
                canvas.FillPolygon([P(0f, -1f), P(0.6f, 0.1f), P(-0.6f, 0.1f)], color);
                break;
            case LogoShape.Snowflake:
                for (var i = 0; i < 3; i++)
                {
                    // Three lines through the centre, 60 degrees apart, make six arms.
                    var a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.95f;
                    canvas.Line(new Vector2(cx, cy) - d, new Vector2(cx, cy) + d, r * 0.22f, color);
                }

                break;
            case LogoShape.Sun:
                canvas.FillEllipse(cx - (r * 0.55f), cy - (r * 0.55f), r * 1.1f, r * 1.1f, color);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Rays run from 0.75 to 1 radius, leaving a gap around the disc, which ends at
                    // 0.55.
                    canvas.Line(new Vector2(cx, cy) + (d * r * 0.75f), new Vector2(cx, cy) + (d * r * 1f), r * 0.16f, color);
                }

                break;
            case LogoShape.Leaf:
                canvas.FillPolygon(Leaf(cx, cy, r), color);
                break;
            case LogoShape.Book:
                // An open book seen from above: two pages leaning apart from the spine.
                canvas.FillPolygon([P(-1f, -0.55f), P(-0.1f, -0.25f), P(-0.1f, 0.9f), P(-1f, 0.6f)], color);
                canvas.FillPolygon([P(1f, -0.55f), P(0.1f, -0.25f), P(0.1f, 0.9f), P(1f, 0.6f)], color);
                break;
            case LogoShape.Pulse:
                var points = new[] { P(-1f, 0f), P(-0.45f, 0f), P(-0.2f, -0.8f), P(0.15f, 0.8f), P(0.4f, 0f), P(1f, 0f) };
                for (var i = 0; i < points.Length - 1; i++)
                {
                    canvas.Line(points[i], points[i + 1], r * 0.22f, color);
                }

                break;
            case LogoShape.Wing:
                canvas.FillPolygon([P(-1f, 0.5f), P(1f, -0.7f), P(0.2f, 0.6f)], color);
                canvas.FillPolygon([P(-0.5f, 0.8f), P(0.4f, 0.2f), P(0f, 0.9f)], color);
                break;
            case LogoShape.Chevrons:
                canvas.FillPolygon([P(-1f, -0.8f), P(-0.55f, -0.8f), P(0.05f, 0f), P(-0.55f, 0.8f), P(-1f, 0.8f), P(-0.4f, 0f)], color);
                // The first chevron moved right by 0.9; change both together to keep them alike.
                canvas.FillPolygon([P(-0.1f, -0.8f), P(0.35f, -0.8f), P(0.95f, 0f), P(0.35f, 0.8f), P(-0.1f, 0.8f), P(0.5f, 0f)], color);
                break;
            // A shape without its own case gets a disc with a right-pointing triangle in a shade
            // of the colour, so something is drawn for an unlisted value too.
            default:
                canvas.FillEllipse(cx - r, cy - r, r * 2f, r * 2f, color);
                canvas.FillPolygon([P(-0.3f, -0.5f), P(0.55f, 0f), P(-0.3f, 0.5f)], color.Shade(0.35f));
                break;
        }
    }

    /// <summary>
    /// Alternates outer and inner corners around the centre, starting straight up because of the
    /// quarter turn taken off the angle. Five points give ten corners, 36 degrees apart.
    /// </summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var a = (i * MathF.PI / points) - (MathF.PI * 0.5f);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        return corners;
    }

    /// <summary>
    /// Traces the upper edge from left to right, then the lower edge back, as one closed outline of
    /// 13 + 11 = 24 corners. The sine is zero at both ends and bulges to 0.55 of the radius in the
    /// middle; the last term tilts the leaf, left end up and right end down by 0.1 of the radius.
    /// </summary>
    private static Vector2[] Leaf(float cx, float cy, float r)
    {
        var corners = new List<Vector2>();
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            corners.Add(new Vector2(cx - r + (2f * r * t), cy - (MathF.Sin(t * MathF.PI) * r * 0.55f) + (r * 0.2f * (t - 0.5f))));
        }

        // Runs from 11 down to 1, because the upper edge already holds both tips.
        for (var i = 11; i > 0; i--)
        {
            var t = i / 12f;
            corners.Add(new Vector2(cx - r + (2f * r * t), cy + (MathF.Sin(t * MathF.PI) * r * 0.55f) + (r * 0.2f * (t - 0.5f))));
        }

        return corners.ToArray();
    }
}
