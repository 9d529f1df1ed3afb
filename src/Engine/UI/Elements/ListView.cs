using System.Collections;
using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>
/// A virtualised list: only the rows in view exist, made by <see cref="MakeItem"/> and filled by
/// <see cref="BindItem"/>; each row is as high as its content (heights are learnt as rows are bound).
/// </summary>
public class ListView : ScrollView
{
    private readonly List<VisualElement> pool = new();
    private readonly Dictionary<int, float> heights = new();
    private bool scrollToEnd;
    private int? scrollToIndex;

    public ListView()
    {
        AddToClassList("unity-list-view");
    }

    public Func<VisualElement>? MakeItem { get; set; }

    public Action<VisualElement, int>? BindItem { get; set; }

    public IList? ItemsSource { get; set; }

    /// <summary>Rows get no selected look; nothing in this toolkit selects rows.</summary>
    public bool SelectionNone { get; set; } = true;

    /// <summary>Height assumed for rows not bound yet.</summary>
    public float EstimatedItemHeight { get; set; } = 18f;

    /// <summary>Rows bound in the last layout, by index.</summary>
    public IReadOnlyList<VisualElement> VisibleRows => ContentContainer.Children;

    public int ItemCount => ItemsSource?.Count ?? 0;

    /// <summary>Binds the rows in view again at the next layout (the items may have changed).</summary>
    public void RefreshItems()
    {
        heights.Clear();
        MarkDirty();
    }

    /// <summary>Drops the rows and makes them anew at the next layout.</summary>
    public void Rebuild()
    {
        pool.Clear();
        ContentContainer.Clear();
        RefreshItems();
    }

    /// <summary>Scrolls so that the item shows at the next layout; −1 is the last item.</summary>
    public void ScrollToItem(int index)
    {
        scrollToEnd = index < 0;
        scrollToIndex = index < 0 ? null : index;
        MarkDirty();
    }

    /// <summary>Places the rows in view; <paramref name="layoutRow"/> lays one row out at a top-left and width and answers its height.</summary>
    internal void LayoutRows(Rect viewport, Func<VisualElement, Vector2, float, float> layoutRow)
    {
        var count = ItemCount;
        ContentContainer.WorldBound = viewport;
        ContentHeight = 0f;
        for (var i = 0; i < count; i++)
        {
            ContentHeight += HeightOf(i);
        }

        if (scrollToEnd)
        {
            ScrollOffset = new Vector2(0f, MathF.Max(0f, ContentHeight - viewport.Height));
        }
        else if (scrollToIndex is { } wanted)
        {
            var top = 0f;
            for (var i = 0; i < Math.Min(wanted, count); i++)
            {
                top += HeightOf(i);
            }

            ScrollOffset = new Vector2(0f, top);
        }

        ScrollOffset = new Vector2(0f, Math.Clamp(ScrollOffset.Y, 0f, MathF.Max(0f, ContentHeight - viewport.Height)));
        var y = 0f;
        var first = 0;
        while (first < count && y + HeightOf(first) <= ScrollOffset.Y)
        {
            y += HeightOf(first);
            first++;
        }

        var used = 0;
        var width = viewport.Width - (ShowsScroller ? ScrollerWidth : 0f);
        for (var i = first; i < count && y < ScrollOffset.Y + viewport.Height; i++)
        {
            var row = RowAt(used++);
            if (BindItem is { } bind)
            {
                bind(row, i);
            }

            var height = layoutRow(row, new Vector2(viewport.X, viewport.Y + y - ScrollOffset.Y), width);
            if (!heights.TryGetValue(i, out var known) || MathF.Abs(known - height) > 0.01f)
            {
                ContentHeight += height - HeightOf(i);
                heights[i] = height;
            }

            y += height;
        }

        while (ContentContainer.ChildCount > used)
        {
            ContentContainer.RemoveAt(ContentContainer.ChildCount - 1);
        }

        // Once the last row is learnt, stay at the end while asked to.
        if (scrollToEnd)
        {
            ScrollOffset = new Vector2(0f, MathF.Max(0f, ContentHeight - viewport.Height));
        }

        scrollToEnd = false;
        scrollToIndex = null;
    }

    private float HeightOf(int index) => heights.TryGetValue(index, out var height) ? height : EstimatedItemHeight;

    private VisualElement RowAt(int slot)
    {
        while (pool.Count <= slot)
        {
            pool.Add(MakeItem?.Invoke() ?? new Label());
        }

        var row = pool[slot];
        if (row.Parent != ContentContainer)
        {
            ContentContainer.Add(row);
        }

        return row;
    }
}
