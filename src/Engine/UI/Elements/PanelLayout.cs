/*
 * Turns a panel's element tree into resolved styles and world rectangles. Run resolves styles from
 * the root down, lays out the root's children, then calls AfterLayout on the elements found from
 * the root. Layout is the recursive core: it chooses a strategy by element kind, and the column,
 * row and absolute helpers call back into it for children. Many elements are laid out twice, first
 * at the zero origin to learn a height and then at their real place, so a WorldBound is final only
 * when the outermost call returns. The class holds no state of its own.
 */
using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>
/// Styles and lays out a panel's tree: a small flexbox. Children flow in a column (or a row), each with
/// its margins; a fixed or percent width and height win, flex grow shares the room left over along the
/// direction, flex shrink takes it back in rows that are too wide, and across the direction a child
/// stretches unless the parent aligns it. Absolute children are placed in the parent's padding box.
/// </summary>
internal static class PanelLayout
{
    public static void Run(Panel panel)
    {
        // Styles for the whole tree come first, because measuring a parent reads the resolved
        // styles of its children.
        Resolve(panel.VisualTree, null, panel.StyleSheets);
        var root = panel.VisualTree;
        root.WorldBound = new Rect(0f, 0f, panel.Size.X, panel.Size.Y);
        foreach (var child in root.HierarchyChildren)
        {
            if (child.ResolvedStyle.Position == Position.Absolute)
            {
                PlaceAbsolute(child, root.WorldBound);
            }
            else
            {
                // Each in-flow child of the root gets the full panel size at the same origin, so
                // siblings here overlap like layers instead of stacking in a column.
                Layout(child, Vector2.Zero, panel.Size.X, panel.Size.Y, panel.Size.Y);
            }
        }

        // Runs after all rectangles are set, so a hook that reads another element's bounds does
        // not see a measuring pass.
        foreach (var element in root.Query<VisualElement>())
        {
            element.AfterLayout();
        }
    }

    private static void Resolve(VisualElement element, ResolvedStyle? parent, List<StyleSheet> sheets)
    {
        var style = element.ResolvedStyle;
        // The parent's style is already complete here, so the text values copied from it include
        // its own rules and inline values.
        style.Reset(parent);
        foreach (var sheet in sheets)
        {
            sheet.ApplyTo(element, style);
        }

        // Inline values go last so that they overwrite what the sheets set.
        element.Style.ApplyTo(style);
        foreach (var child in element.HierarchyChildren)
        {
            Resolve(child, style, sheets);
        }
    }

    /// <summary>Lays the element's border box out at <paramref name="origin"/>; answers its height.</summary>
    private static float Layout(VisualElement element, Vector2 origin, float width, float? height, float? parentHeight)
    {
        var s = element.ResolvedStyle;
        if (s.Display == DisplayStyle.None)
        {
            // A hidden element takes no room, and its descendants are not visited, so their bounds
            // stay as they were.
            element.WorldBound = new Rect(origin.X, origin.Y, 0f, 0f);
            return 0f;
        }

        // A height passed in wins over the style. A percent height counts only when the parent's
        // height is known: 50 % of 300 gives 150, but with a null parent height the result stays
        // null and the content decides.
        height ??= s.Height is { } h && (h.Unit == LengthUnit.Pixel || parentHeight is not null) ? h.Resolve(parentHeight ?? 0f) : null;
        if (height is { } fixedHeight)
        {
            height = Clamp(fixedHeight, s.MinHeight, s.MaxHeight, parentHeight);
        }

        // The edge arrays run top, right, bottom, left, so index 3 is the left side and index 0
        // the top.
        var left = s.BorderWidth[3] + s.Padding[3];
        var top = s.BorderWidth[0] + s.Padding[0];
        var horizontal = left + s.BorderWidth[1] + s.Padding[1];
        var vertical = top + s.BorderWidth[2] + s.Padding[2];
        // The content box, inside border and padding. An unknown height becomes 0 here, which is
        // why innerHeight keeps null apart from a real zero.
        var inner = new Rect(origin.X + left, origin.Y + top, MathF.Max(0f, width - horizontal), MathF.Max(0f, (height ?? 0f) - vertical));
        var innerHeight = height is null ? (float?)null : inner.Height;

        float contentHeight;
        if (element is ListView list)
        {
            element.WorldBound = new Rect(origin.X, origin.Y, width, height ?? 0f);
            // The list calls back for the rows it wants placed; each row gets a null height and so
            // takes its style's or its content's.
            list.LayoutRows(inner, (row, at, rowWidth) => Layout(row, at, rowWidth, null, null));
            // Without a height of its own, a list grows with its content up to 200 units.
            contentHeight = height is null ? MathF.Min(list.ContentHeight, 200f) : inner.Height;
        }
        else if (element is ScrollView scroll)
        {
            var content = scroll.ContentContainer;
            var scrolled = new Vector2(inner.X, inner.Y - scroll.ScrollOffset.Y);
            // ShowsScroller compares the content height and bounds stored by the previous layout,
            // so a bar that appears or goes narrows or widens the content one layout later.
            var contentWidth = inner.Width - (scroll.ShowsScroller ? ScrollView.ScrollerWidth : 0f);
            // This pass uses the old offset; its main result is the content height, which the
            // clamp below needs.
            scroll.ContentHeight = Layout(content, scrolled, contentWidth, null, null);
            // Content that became shorter pulls the offset back. With 500 units of content in a
            // 200 unit view, the offset ends between 0 and 300.
            scroll.ScrollOffset = new Vector2(0f, Math.Clamp(scroll.ScrollOffset.Y, 0f, MathF.Max(0f, scroll.ContentHeight - inner.Height)));
            if (height is not null)
            {
                // Places the content again, since the clamp may have changed the offset used in
                // the first pass.
                Layout(content, new Vector2(inner.X, inner.Y - scroll.ScrollOffset.Y), contentWidth, null, null);
            }

            contentHeight = height is null ? scroll.ContentHeight : inner.Height;
        }
        else if (HasFlowChildren(element))
        {
            contentHeight = s.FlexDirection == FlexDirection.Row
                ? LayoutRow(element, inner, innerHeight)
                : LayoutColumn(element, inner, innerHeight);
            if (element is TextElement text && text.Text.Length > 0)
            {
                // Text that also has children is as tall as the taller of the two; the heights are
                // not added.
                contentHeight = MathF.Max(contentHeight, text.MeasureContent(inner.Width).Y);
            }
        }
        else
        {
            contentHeight = element.MeasureContent(inner.Width).Y;
        }

        // A known height was clamped above. A content height gets the border and padding added
        // first, because the limits apply to the border box.
        var total = height ?? Clamp(contentHeight + vertical, s.MinHeight, s.MaxHeight, parentHeight);
        element.WorldBound = new Rect(origin.X, origin.Y, width, total);
        // Absolute children wait until here because their percentages and bottom edges need the
        // final height. Their box lies inside the border but includes the padding.
        var padding = new Rect(origin.X + s.BorderWidth[3], origin.Y + s.BorderWidth[0], width - s.BorderWidth[3] - s.BorderWidth[1], total - s.BorderWidth[0] - s.BorderWidth[2]);
        foreach (var child in element.HierarchyChildren)
        {
            if (child.ResolvedStyle.Position == Position.Absolute)
            {
                PlaceAbsolute(child, padding);
            }
        }

        return total;
    }

    /// <summary>
    /// Works in two passes: the first measures fixed children and adds up what is used, the second
    /// gives growing children their share and places everything. Returns the height taken, margins
    /// included, which becomes the content height when the parent has none.
    /// </summary>
    private static float LayoutColumn(VisualElement element, Rect inner, float? innerHeight)
    {
        var flow = Flow(element);
        var heights = new float?[flow.Count];
        var grow = 0f;
        var used = 0f;
        for (var i = 0; i < flow.Count; i++)
        {
            var child = flow[i];
            var cs = child.ResolvedStyle;
            used += cs.Margin[0] + cs.Margin[2];
            // Growing needs a known height to fill. Without one, these children are measured like
            // the others. With one, their entry in heights stays null, which marks them for the
            // second pass.
            if (innerHeight is not null && cs.FlexGrow > 0f)
            {
                grow += cs.FlexGrow;
                if (cs.Height is { } basis)
                {
                    used += basis.Resolve(innerHeight.Value);
                }

                continue;
            }

            var width = ChildWidth(child, inner.Width, element.ResolvedStyle.AlignItems);
            // The origin does not matter here, as the second pass lays the child out again at its
            // real position.
            var natural = Layout(child, Vector2.Zero, width, null, innerHeight);
            heights[i] = natural;
            used += natural;
        }

        // At most one of spare and overflow is above zero. With 300 units, 60 used and grow
        // factors 1 and 3, the spare 240 is split into 60 and 180.
        var spare = MathF.Max(0f, (innerHeight ?? 0f) - used);

        // Growing children whose basis leaves no room (a height of 100 % beside a fixed bar) shrink to fit.
        var overflow = innerHeight is { } room && grow > 0f ? MathF.Max(0f, used - room) : 0f;
        var y = inner.Y;
        for (var i = 0; i < flow.Count; i++)
        {
            var child = flow[i];
            var cs = child.ResolvedStyle;
            var width = ChildWidth(child, inner.Width, element.ResolvedStyle.AlignItems);
            // Starts from the child's own height, or 0, and adds its share. In 300 units, a bar of
            // 40 beside a growing child of 100 % uses 340, so the overflow is 40 and the child
            // gets 300 - 40 = 260.
            float? given = heights[i] is null && grow > 0f
                ? MathF.Max(0f, (cs.Height?.Resolve(innerHeight ?? 0f) ?? 0f) + ((spare - overflow) * cs.FlexGrow / grow))
                : null;
            var x = inner.X + cs.Margin[3] + CrossOffset(element.ResolvedStyle.AlignItems, inner.Width - cs.Margin[3] - cs.Margin[1], width);
            y += cs.Margin[0];
            // Advances by the height Layout returns, not the one given, because minimum and
            // maximum heights may change it.
            y += Layout(child, new Vector2(x, y), width, given, innerHeight);
            y += cs.Margin[2];
        }

        return y - inner.Y;
    }

    /// <summary>
    /// Settles all widths first, then the row's height, then positions, since a child's height can
    /// depend on its width and its vertical offset on the row's height.
    /// </summary>
    private static float LayoutRow(VisualElement element, Rect inner, float? innerHeight)
    {
        var flow = Flow(element);
        var widths = new float[flow.Count];
        var total = 0f;
        var grow = 0f;
        var shrinkWeight = 0f;
        for (var i = 0; i < flow.Count; i++)
        {
            var cs = flow[i].ResolvedStyle;
            widths[i] = cs.Width is { } w ? w.Resolve(inner.Width) : PreferredWidth(flow[i]);
            widths[i] = Clamp(widths[i], cs.MinWidth, cs.MaxWidth, inner.Width);
            total += widths[i] + cs.Margin[3] + cs.Margin[1];
            grow += cs.FlexGrow;
            // Shrinking is weighted by width, so wide children give up more than narrow ones with
            // the same factor.
            shrinkWeight += cs.FlexShrink * widths[i];
        }

        var spare = inner.Width - total;
        for (var i = 0; i < flow.Count; i++)
        {
            var cs = flow[i].ResolvedStyle;
            if (spare > 0f && grow > 0f)
            {
                widths[i] += spare * cs.FlexGrow / grow;
            }
            else if (spare < 0f && shrinkWeight > 0f)
            {
                // Widths 300 and 100 in a row of 300 give a spare of -100 and, with factors of 1,
                // a weight of 400. They lose 75 and 25 and end at 225 and 75. MinWidth, or zero,
                // is the floor.
                widths[i] = MathF.Max(cs.MinWidth?.Resolve(inner.Width) ?? 0f, widths[i] + (spare * cs.FlexShrink * widths[i] / shrinkWeight));
            }
        }

        var align = element.ResolvedStyle.AlignItems;
        var rowHeight = innerHeight ?? 0f;
        var natural = new float[flow.Count];
        // With no height from the parent, the tallest child with its margins sets the height of
        // the row.
        if (innerHeight is null)
        {
            for (var i = 0; i < flow.Count; i++)
            {
                var cs = flow[i].ResolvedStyle;
                natural[i] = Layout(flow[i], Vector2.Zero, widths[i], null, null);
                rowHeight = MathF.Max(rowHeight, natural[i] + cs.Margin[0] + cs.Margin[2]);
            }
        }

        var x = inner.X;
        for (var i = 0; i < flow.Count; i++)
        {
            var child = flow[i];
            var cs = child.ResolvedStyle;
            var room = rowHeight - cs.Margin[0] - cs.Margin[2];
            // Only a stretched child without a height of its own is forced to fill the row; the
            // others are measured first and then aligned.
            float? given = align == Align.Stretch && cs.Height is null ? room : null;
            x += cs.Margin[3];
            var measured = given ?? Layout(child, Vector2.Zero, widths[i], null, rowHeight);
            // In a row of 50, a centred child 20 high with margins of 5 has a room of 40 and an
            // offset of 10, so it starts 15 below the top.
            var y = inner.Y + cs.Margin[0] + CrossOffset(align, room, measured);
            Layout(child, new Vector2(x, y), widths[i], given ?? measured, rowHeight);
            x += widths[i] + cs.Margin[1];
        }

        return rowHeight;
    }

    private static void PlaceAbsolute(VisualElement element, Rect box)
    {
        var s = element.ResolvedStyle;
        var left = s.Left?.Resolve(box.Width);
        var right = s.Right?.Resolve(box.Width);
        var top = s.Top?.Resolve(box.Height);
        var bottom = s.Bottom?.Resolve(box.Height);
        // An explicit width wins, then the distance between left and right when both are set, then
        // the preferred width. Height follows the same order, with a measuring pass as its last
        // resort.
        var width = s.Width?.Resolve(box.Width) ?? (left is not null && right is not null ? box.Width - left.Value - right.Value : PreferredWidth(element));
        float? height = s.Height?.Resolve(box.Height) ?? (top is not null && bottom is not null ? box.Height - top.Value - bottom.Value : null);
        var measured = height ?? Layout(element, Vector2.Zero, width, null, box.Height);
        // Left wins over right, and top over bottom. Placing from the right or bottom edge needs
        // the size, which is why measuring comes before this.
        var x = left is not null ? box.X + left.Value + s.Margin[3] : right is not null ? box.XMax - right.Value - width - s.Margin[1] : box.X + s.Margin[3];
        var y = top is not null ? box.Y + top.Value + s.Margin[0] : bottom is not null ? box.YMax - bottom.Value - measured - s.Margin[2] : box.Y + s.Margin[0];
        Layout(element, new Vector2(x, y), width, measured, box.Height);
    }

    /// <summary>The border-box width the element needs without wrapping.</summary>
    private static float PreferredWidth(VisualElement element)
    {
        var s = element.ResolvedStyle;
        if (s.Display == DisplayStyle.None)
        {
            return 0f;
        }

        // A percent width cannot be resolved without the parent's width, so it falls through to
        // the content.
        if (s.Width is { Unit: LengthUnit.Pixel } fixedWidth)
        {
            return fixedWidth.Value;
        }

        var frame = s.BorderWidth[3] + s.Padding[3] + s.BorderWidth[1] + s.Padding[1];
        // An infinite width asks for the size the content has when nothing forces it to wrap.
        var content = element.MeasureContent(float.PositiveInfinity).X;
        var row = s.FlexDirection == FlexDirection.Row;
        var children = 0f;
        foreach (var child in Flow(element is ScrollView scroll ? scroll.ContentContainer : element))
        {
            var cs = child.ResolvedStyle;
            var w = PreferredWidth(child) + cs.Margin[3] + cs.Margin[1];
            // Children side by side add up; in a column the widest one decides.
            children = row ? children + w : MathF.Max(children, w);
        }

        return Clamp(MathF.Max(content, children) + frame, s.MinWidth, null, 0f);
    }

    private static float ChildWidth(VisualElement child, float available, Align align)
    {
        var cs = child.ResolvedStyle;
        var room = MathF.Max(0f, available - cs.Margin[3] - cs.Margin[1]);
        // An explicit width is not cut to the room left by the margins, while a preferred width
        // is.
        var width = cs.Width?.Resolve(available) ?? (align == Align.Stretch ? room : MathF.Min(room, PreferredWidth(child)));
        return Clamp(width, cs.MinWidth, cs.MaxWidth, available);
    }

    private static float CrossOffset(Align align, float room, float size) => align switch
    {
        Align.Center => (room - size) / 2f,
        Align.FlexEnd => room - size,
        _ => 0f,
    };

    private static float Clamp(float value, Length? min, Length? max, float? parent)
    {
        if (max is { } upper)
        {
            value = MathF.Min(value, upper.Resolve(parent ?? 0f));
        }

        // The minimum is applied last and so wins a conflict: 50 with a maximum of 30 and a
        // minimum of 40 gives 40.
        if (min is { } lower)
        {
            value = MathF.Max(value, lower.Resolve(parent ?? 0f));
        }

        return value;
    }

    /// <summary>
    /// Uses the same test as Flow but stops at the first match and builds no list; the two
    /// conditions must stay in step.
    /// </summary>
    private static bool HasFlowChildren(VisualElement element)
    {
        foreach (var child in element.HierarchyChildren)
        {
            if (child.ResolvedStyle.Position == Position.Relative && child.ResolvedStyle.Display != DisplayStyle.None)
            {
                return true;
            }
        }

        return false;
    }

    private static List<VisualElement> Flow(VisualElement element)
    {
        var flow = new List<VisualElement>();
        foreach (var child in element.HierarchyChildren)
        {
            if (child.ResolvedStyle.Position == Position.Relative && child.ResolvedStyle.Display != DisplayStyle.None)
            {
                flow.Add(child);
            }
        }

        return flow;
    }
}
