/*
 * Checks flex layout, style matching and row recycling of the element tree by laying out small
 * trees and comparing the resulting numbers. Most tests build elements with Box and hand the root
 * to Laid, which puts it in a Panel of the given size and runs one DoLayout. WorldBound and
 * ResolvedStyle are read after that pass, because it is what fills them in. The list view test
 * drives its own Panel instead, since it needs a second pass after scrolling.
 */
using System.Numerics;
using Engine.Rendering;
using Rect = Engine.UI.Rect;
using Engine.UI.Elements;

namespace Engine.Tests.UI.Elements;

public sealed class PanelLayoutTests
{
    [Fact]
    public void A_column_stacks_its_children_with_their_margins_inside_the_padding()
    {
        var root = Box(padding: 10f);
        var first = Box(height: 20f);
        first.Style.Margin.Fill(5f);
        var second = Box(height: 30f);
        root.Add(first);
        root.Add(second);

        Laid(root, 200f, 100f);

        // Padding 10 plus margin 5 puts the first box at 15, and its width is 200 - 2 * 10 - 2 * 5
        // = 170. The second starts below padding, margin, height and margin: 10 + 5 + 20 + 5 = 40.
        Assert.Equal(new Rect(15f, 15f, 170f, 20f), first.WorldBound);
        Assert.Equal(new Rect(10f, 40f, 180f, 30f), second.WorldBound);
    }

    [Theory]
    [InlineData(60f, 120f, 80f)]
    [InlineData(20f, 40f, 160f)]
    public void Percent_widths_split_a_row(float share, float left, float right)
    {
        var row = Box();
        row.Style.FlexDirection = FlexDirection.Row;
        var a = Box(height: 10f);
        a.Style.Width = Length.Percent(share);
        var b = Box(height: 10f);
        b.Style.Width = Length.Percent(100f - share);
        row.Add(a);
        row.Add(b);

        Laid(row, 200f, 50f);

        Assert.Equal((left, right), (a.WorldBound.Width, b.WorldBound.Width));
        // The second box must start where the first ends, so a gap or overlap fails even when both
        // widths are right.
        Assert.Equal(left, b.WorldBound.X);
    }

    [Fact]
    public void Flex_grow_gives_the_room_left_to_the_growing_child_and_a_full_height_basis_shrinks_to_fit()
    {
        var root = Box();
        root.Style.FlexGrow = 1f;
        var bar = Box(height: 40f);
        var list = Box();
        // The full height basis asks for 200 beside a bar of 40, which is 40 too much for the
        // root. The list has to give up all of it, ending at 160, while the bar keeps its height.
        list.Style.Height = Length.Percent(100f);
        list.Style.FlexGrow = 1f;
        root.Add(bar);
        root.Add(list);

        Laid(root, 300f, 200f);

        Assert.Equal(new Rect(0f, 40f, 300f, 160f), list.WorldBound);
    }

    [Fact]
    public void Absolute_children_sit_in_the_padding_box_by_their_sides_and_a_hidden_child_takes_no_room()
    {
        var root = Box(padding: 4f);
        var fill = Box();
        fill.Style.Position = Position.Absolute;
        fill.Style.Left = 0f;
        fill.Style.Top = 0f;
        fill.Style.Right = 0f;
        fill.Style.Bottom = 0f;
        var corner = Box(height: 10f);
        corner.Style.Position = Position.Absolute;
        corner.Style.Width = 20f;
        corner.Style.Right = 1f;
        corner.Style.Top = 2f;
        var hidden = Box(height: 50f);
        hidden.Style.Display = DisplayStyle.None;
        var shown = Box(height: 5f);
        root.Add(fill);
        root.Add(corner);
        root.Add(hidden);
        root.Add(shown);

        Laid(root, 100f, 60f);

        Assert.Equal(new Rect(0f, 0f, 100f, 60f), fill.WorldBound);
        // The right side fixes the corner: 100 - 1 - 20 = 79. The root's padding of 4 does not
        // shift it, nor does it shrink the fill.
        Assert.Equal(new Rect(79f, 2f, 20f, 10f), corner.WorldBound);
        // Only the padding lies above the shown box; the hidden 50 or the corner's 10 would have
        // pushed it down.
        Assert.Equal(4f, shown.WorldBound.Y);
    }

    [Fact]
    public void Classes_and_states_style_an_element_and_inline_values_win()
    {
        var sheet = new StyleSheet()
            .Add("Button", s => s.FontSize = 12f)
            .Add(".big", s => s.FontSize = 20f)
            .Add("Button:disabled", s => s.Opacity = 0.4f)
            .Add(".tinted", s => s.BackgroundColor = Color.Red);
        var root = Box();
        var plain = new Button { Text = "a" };
        var big = new Button { Text = "b" };
        big.AddToClassList("big");
        var inline = new Button { Text = "c" };
        inline.AddToClassList("tinted");
        // The class rule wants red, so blue can only come from the inline value. Disabling the
        // same button also makes the state rule match, which shows in its opacity of 0.4 while the
        // enabled button stays at 1.
        inline.Style.BackgroundColor = Color.Blue;
        inline.SetEnabled(false);
        root.Add(plain);
        root.Add(big);
        root.Add(inline);

        Laid(root, 100f, 100f, sheet);

        Assert.Equal((12f, 20f), (plain.ResolvedStyle.FontSize, big.ResolvedStyle.FontSize));
        Assert.Equal(Color.Blue, inline.ResolvedStyle.BackgroundColor);
        Assert.Equal(0.4f, inline.ResolvedStyle.Opacity);
        Assert.Equal(1f, plain.ResolvedStyle.Opacity);
    }

    [Fact]
    public void A_label_is_as_high_as_its_text_and_wrapped_text_takes_more_lines()
    {
        var root = Box();
        var one = new Label("short");
        // Forty words and their spaces make 199 characters, far too wide for the 120 the root
        // offers, so the text must break into more than four lines' height.
        var wrapped = new Label(string.Join(' ', Enumerable.Repeat("word", 40)));
        wrapped.Style.WhiteSpaceWrap = true;
        root.Add(one);
        root.Add(wrapped);

        Laid(root, 120f, 400f);

        Assert.InRange(one.WorldBound.Height, 14f, 20f);
        Assert.True(wrapped.WorldBound.Height > one.WorldBound.Height * 4f);
    }

    [Fact]
    public void A_list_view_binds_only_the_rows_in_view_and_follows_the_end_when_asked()
    {
        var items = Enumerable.Range(0, 1000).Select(i => "row " + i).ToList();
        var bound = new List<int>();
        var list = new ListView
        {
            ItemsSource = items,
            MakeItem = () => new Label(),
            BindItem = (row, i) =>
            {
                bound.Add(i);
                ((Label)row).Text = items[i];
            },
        };
        list.Style.Height = 100f;
        var root = new VisualElement();
        root.Add(list);
        var panel = new Panel(root) { Size = new Vector2(200f, 300f) };
        panel.DoLayout();

        Assert.InRange(list.VisibleRows.Count, 5, 8);
        Assert.Equal(0, bound.Min());
        // Emptied so that index 999 can only come from the pass after scrolling.
        bound.Clear();
        // An index of -1 stands for the last item, and the rows are rebound in the next DoLayout.
        list.ScrollToItem(-1);
        panel.DoLayout();
        Assert.Contains(999, bound);
        Assert.Equal("row 999", ((Label)list.VisibleRows[^1]).Text);
        Assert.True(list.VisibleRows[^1].WorldBound.YMax <= list.WorldBound.YMax + 0.5f);
    }

    private static VisualElement Box(float? height = null, float padding = 0f)
    {
        var box = new VisualElement();
        // Without a height the style stays unset, which leaves the size to the layout and lets
        // Laid fill it in for a root.
        if (height is { } h)
        {
            box.Style.Height = h;
        }

        box.Style.Padding.Fill(padding);
        return box;
    }

    private static void Laid(VisualElement root, float width, float height, StyleSheet? sheet = null)
    {
        // A root that has no height of its own takes the panel's, so percentages and growing
        // children have a definite size to work from.
        root.Style.Height ??= height;
        var panel = new Panel(root) { Size = new Vector2(width, height) };
        if (sheet is not null)
        {
            panel.StyleSheets.Add(sheet);
        }

        panel.DoLayout();
    }
}
