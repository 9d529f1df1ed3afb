using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>A vertically scrolling area: the wheel or the scroller bar moves its content.</summary>
public class ScrollView : VisualElement
{
    /// <summary>Panel units scrolled per wheel line.</summary>
    public const float WheelStep = 40f;

    /// <summary>Width of the vertical scroller bar.</summary>
    public const float ScrollerWidth = 8f;

    private readonly VisualElement content;
    private float dragOffset;

    public ScrollView()
    {
        AddToClassList("unity-scroll-view");
        Style.OverflowHidden = true;
        content = new VisualElement { PickingMode = PickingMode.Ignore };
        content.AddToClassList("unity-scroll-view__content-container");
        HierarchyAdd(content);
    }

    public override VisualElement ContentContainer => content;

    public ScrollerVisibility HorizontalScrollerVisibility { get; set; } = ScrollerVisibility.Auto;

    public ScrollerVisibility VerticalScrollerVisibility { get; set; } = ScrollerVisibility.Auto;

    /// <summary>How far the content is scrolled up, in panel units.</summary>
    public Vector2 ScrollOffset { get; set; }

    /// <summary>Height of the content as of the last layout.</summary>
    public float ContentHeight { get; internal set; }

    public float MaxScroll => MathF.Max(0f, ContentHeight - WorldBound.Height);

    public bool ShowsScroller => VerticalScrollerVisibility == ScrollerVisibility.Auto && ContentHeight > WorldBound.Height + 0.5f;

    /// <summary>Scrolls as little as needed to show <paramref name="child"/> (laid out at least once) from its top.</summary>
    public void ScrollTo(VisualElement child)
    {
        var top = child.WorldBound.Y - content.WorldBound.Y;
        var bottom = top + child.WorldBound.Height;
        var y = ScrollOffset.Y;
        if (top < y || child.WorldBound.Height > WorldBound.Height)
        {
            y = top;
        }
        else if (bottom > y + WorldBound.Height)
        {
            y = bottom - WorldBound.Height;
        }

        ScrollOffset = new Vector2(0f, Math.Clamp(y, 0f, MaxScroll));
        MarkDirty();
    }

    /// <summary>The scroller's thumb in panel units; empty while there is nothing to scroll.</summary>
    public Rect ScrollerThumb
    {
        get
        {
            if (!ShowsScroller)
            {
                return default;
            }

            var box = WorldBound;
            var height = MathF.Max(20f, box.Height * box.Height / ContentHeight);
            var top = box.Y + ((box.Height - height) * (MaxScroll <= 0f ? 0f : ScrollOffset.Y / MaxScroll));
            return new Rect(box.XMax - ScrollerWidth, top, ScrollerWidth, height);
        }
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (!ShowsScroller || e.Position.X < WorldBound.XMax - (ScrollerWidth * 2f))
        {
            return;
        }

        var thumb = ScrollerThumb;
        dragOffset = thumb.Contains(e.Position) ? e.Position.Y - thumb.Y : thumb.Height / 2f;
        Panel?.CapturePointer(this);
        DragTo(e.Position.Y);
        e.StopPropagation();
    }

    protected internal override void OnPointerMove(PointerEvent e)
    {
        if (Panel?.PointerCapture == this)
        {
            DragTo(e.Position.Y);
        }
    }

    internal void ScrollBy(float lines)
    {
        ScrollOffset = new Vector2(0f, Math.Clamp(ScrollOffset.Y + (lines * WheelStep), 0f, MaxScroll));
        MarkDirty();
    }

    private void DragTo(float y)
    {
        var box = WorldBound;
        var travel = box.Height - ScrollerThumb.Height;
        var t = travel <= 0f ? 0f : Math.Clamp((y - dragOffset - box.Y) / travel, 0f, 1f);
        ScrollOffset = new Vector2(0f, t * MaxScroll);
        MarkDirty();
    }
}
