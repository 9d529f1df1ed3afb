/*
 * Walks the element tree depth first and paints each element before its children, so later
 * siblings cover earlier ones. Draw starts at the panel's root; DrawElement paints background,
 * borders and content, then calls itself for the children. Positions come from WorldBound and
 * ResolvedStyle, so layout must have run before. Those are in panel units, and are multiplied by
 * the panel's scale on the way to the painter. Opacity and clip travel down as arguments, while
 * the painter keeps the last clip it was given, which is why it is set again for each element
 * drawn.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Elements;

/// <summary>
/// Draws a laid-out panel: per element its background, borders and own content (text, a check box or
/// foldout arrow, a text field's caret, a scroll view's scroller), then its children, clipped where
/// overflow is hidden, with the opacity of its ancestors.
/// </summary>
internal static class ElementRenderer
{
    public static void Draw(Panel panel, IElementPainter painter)
    {
        DrawElement(panel, panel.VisualTree, painter, 1f, null);
        painter.SetClip(null);
    }

    private static void DrawElement(Panel panel, VisualElement element, IElementPainter painter, float alpha, Rect? clip)
    {
        var s = element.ResolvedStyle;
        // Returning here leaves out the whole subtree, not just this element.
        if (s.Display == DisplayStyle.None || s.Opacity <= 0f)
        {
            return;
        }

        // Opacity multiplies down the tree: 0.5 inside 0.5 draws at 0.25.
        alpha *= s.Opacity;
        var scale = panel.Scale;
        var box = Scaled(element.WorldBound, scale);
        // The comparisons are strict, so a box that merely touches the clip's edge is still drawn.
        if (clip is { } limit && (box.XMax < limit.X || box.X > limit.XMax || box.YMax < limit.Y || box.Y > limit.YMax))
        {
            return;
        }

        // The subtree of an earlier sibling may have left a narrower clip in the painter.
        painter.SetClip(clip);
        if (s.BackgroundColor.A > 0f)
        {
            painter.FillRect(box, Faded(s.BackgroundColor, alpha), s.BorderRadius[0] * scale);
        }

        DrawBorders(box, s, scale, alpha, painter);
        DrawContent(panel, element, box, painter, alpha);
        // Hidden overflow narrows the clip for the children alone; the element's own content was
        // drawn under the inherited one. Intersecting keeps a nested area from reaching beyond an
        // outer one.
        var childClip = clip;
        if (s.OverflowHidden)
        {
            childClip = clip is { } outer ? outer.Intersect(box) : box;
        }

        foreach (var child in element.HierarchyChildren)
        {
            DrawElement(panel, child, painter, alpha, childClip);
        }

        if (element is ScrollView { ShowsScroller: true } scroll)
        {
            // The scroller comes after the children to lie on top of them, and needs the element's
            // own clip back because they were drawn with theirs.
            painter.SetClip(clip);
            var thumb = Scaled(scroll.ScrollerThumb, scale);
            // The track borrows the thumb's left edge and width but runs the full height of the
            // box.
            painter.FillRect(new Rect(thumb.X, box.Y, thumb.Width, box.Height), Faded(new Color(0f, 0f, 0f, 0.25f), alpha), thumb.Width / 2f);
            painter.FillRect(thumb, Faded(new Color(0.75f, 0.75f, 0.75f, 0.8f), alpha), thumb.Width / 2f);
        }
    }

    private static void DrawBorders(Rect box, ResolvedStyle s, float scale, float alpha, IElementPainter painter)
    {
        // Widths and colours are ordered top, right, bottom, left.
        var w = s.BorderWidth;
        if (w[0] <= 0f && w[1] <= 0f && w[2] <= 0f && w[3] <= 0f)
        {
            return;
        }

        var radius = s.BorderRadius[0] * scale;
        // A rounded outline is one stroke, so it needs four equal widths and a single colour;
        // other borders are drawn as four straight edges.
        if (radius > 0f && w[0] == w[1] && w[1] == w[2] && w[2] == w[3] && s.BorderColor.Distinct().Count() == 1)
        {
            painter.StrokeRect(box, Faded(s.BorderColor[0], alpha), radius, w[0] * scale);
            return;
        }

        Edge(new Rect(box.X, box.Y, box.Width, w[0] * scale), s.BorderColor[0]);
        Edge(new Rect(box.XMax - (w[1] * scale), box.Y, w[1] * scale, box.Height), s.BorderColor[1]);
        Edge(new Rect(box.X, box.YMax - (w[2] * scale), box.Width, w[2] * scale), s.BorderColor[2]);
        Edge(new Rect(box.X, box.Y, w[3] * scale, box.Height), s.BorderColor[3]);

        void Edge(Rect area, Color color)
        {
            if (area.Width > 0f && area.Height > 0f && color.A > 0f)
            {
                painter.FillRect(area, Faded(color, alpha), 0f);
            }
        }
    }

    private static void DrawContent(Panel panel, VisualElement element, Rect box, IElementPainter painter, float alpha)
    {
        var s = element.ResolvedStyle;
        var scale = panel.Scale;
        // The content box is what borders and padding leave. A box 100 pixels wide at scale 2,
        // with border 1 and padding 4 on both sides, leaves 100 - 10 * 2 = 80.
        var inner = new Rect(
            box.X + ((s.BorderWidth[3] + s.Padding[3]) * scale),
            box.Y + ((s.BorderWidth[0] + s.Padding[0]) * scale),
            box.Width - ((s.BorderWidth[3] + s.Padding[3] + s.BorderWidth[1] + s.Padding[1]) * scale),
            box.Height - ((s.BorderWidth[0] + s.Padding[0] + s.BorderWidth[2] + s.Padding[2]) * scale));
        switch (element)
        {
            case CheckMark mark:
                DrawCheckMark(mark, inner, painter, Faded(s.Color, alpha));
                break;
            case TextElement text:
                var end = DrawText(text, inner, scale, painter, alpha);
                // The caret blinks by the parity of half seconds: at 0.3 s the product truncates
                // to 0 and it shows, at 0.7 s to 1 and it is hidden.
                if (text.Parent?.Parent is TextField { IsFocused: true } field && (long)(Runtime.Time.UnscaledTime * 2f) % 2 == 0)
                {
                    // One line: the caret stands back from the text's end by the width of what follows it.
                    var x = end.X - ((text.BuildLayout(inner.Width / scale).Width - field.CaretOffset) * scale);
                    // With the text's end at 200, a layout width of 50, a caret offset of 30 and
                    // scale 2, x is 200 - 20 * 2 = 160.
                    painter.Line(new Vector2(x + 1f, inner.Y + 1f), new Vector2(x + 1f, inner.YMax - 1f), MathF.Max(1f, scale), Faded(s.Color, alpha));
                }

                break;
        }
    }

    private static void DrawCheckMark(CheckMark mark, Rect area, IElementPainter painter, Color color)
    {
        var side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        if (mark.Arrow)
        {
            var h = side * 0.32f;
            // Y grows downwards, so the checked arrow points down and the unchecked one points
            // right.
            if (mark.Checked)
            {
                painter.Triangle(new Vector2(c.X - h, c.Y - (h * 0.6f)), new Vector2(c.X + h, c.Y - (h * 0.6f)), new Vector2(c.X, c.Y + (h * 0.8f)), color);
            }
            else
            {
                painter.Triangle(new Vector2(c.X - (h * 0.6f), c.Y - h), new Vector2(c.X + (h * 0.8f), c.Y), new Vector2(c.X - (h * 0.6f), c.Y + h), color);
            }

            return;
        }

        if (!mark.Checked)
        {
            return;
        }

        // The tick goes from a down to b and up to d, in fractions of the side. For a side of 20
        // the offsets from the centre are (-5.6, 0), (-1.2, 4.4) and (6, -4.8).
        var a = new Vector2(c.X - (side * 0.28f), c.Y);
        var b = new Vector2(c.X - (side * 0.06f), c.Y + (side * 0.22f));
        var d = new Vector2(c.X + (side * 0.3f), c.Y - (side * 0.24f));
        var width = MathF.Max(1.5f, side * 0.14f);
        painter.Line(a, b, width, color);
        painter.Line(b, d, width, color);
    }

    /// <summary>Draws the text in <paramref name="area"/>; answers the end of its last line.</summary>
    private static Vector2 DrawText(TextElement element, Rect area, float scale, IElementPainter painter, float alpha)
    {
        var s = element.ResolvedStyle;
        // Layout works in panel units, hence the division here and the multiplications by scale
        // below.
        var layout = element.BuildLayout(area.Width / scale);
        // Centres the text vertically; text taller than the area starts at its top instead of
        // rising above it.
        var top = area.Y + MathF.Max(0f, (area.Height - (layout.Height * scale)) / 2f);
        var end = new Vector2(area.X, top);
        foreach (var line in layout.Lines)
        {
            var left = s.TextAlign switch
            {
                Align.Center => area.X + ((area.Width - (line.Width * scale)) / 2f),
                Align.FlexEnd => area.XMax - (line.Width * scale),
                _ => area.X,
            };
            var baseline = line.Top + line.Height - ((line.Height - (line.Tallest * FontFace.LineEm)) / 2f);
            foreach (var glyph in line.Glyphs)
            {
                // A glyph's own colour replaces the style's colour but is still faded by the
                // style's alpha.
                var color = glyph.Color is { } tag ? tag with { A = tag.A * s.Color.A } : s.Color;
                var at = new Vector2(left + (glyph.X * scale), top + ((baseline - (glyph.Size * FontFace.LineEm)) * scale));
                painter.Glyph(glyph.CodePoint, glyph.Bold, glyph.Italic, at, glyph.Size * scale, Faded(color, alpha));
            }

            // Overwritten per line, so the last line's right bottom corner remains; without lines
            // the starting point is returned.
            end = new Vector2(left + (line.Width * scale), top + ((line.Top + line.Height) * scale));
        }

        return end;
    }

    private static Rect Scaled(Rect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    private static Color Faded(Color color, float alpha) => color with { A = color.A * alpha };
}
