using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Places the active children of its rectangle (those without <see cref="LayoutElement.IgnoreLayout"/>),
/// in sibling order, from the top-left inside <see cref="Padding"/>; a child's own size is its preferred one.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> laidOut = new();

    public RectOffset Padding { get; set; }

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children as a block sit in the space left over.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Stretches children across the group (the width of a vertical group, the height of a horizontal one).</summary>
    public bool StretchChildren { get; set; } = true;

    /// <summary>Size the children need together, padding included.</summary>
    public abstract Vector2 GetPreferredSize(IReadOnlyList<RectTransform> children);

    /// <summary>Sets each child's rectangle inside <paramref name="area"/> (the group's size).</summary>
    internal abstract void Arrange(IReadOnlyList<RectTransform> children, Vector2 area);

    /// <summary>The children to place, in a list the group keeps: layout runs every frame.</summary>
    internal List<RectTransform> LayoutChildren()
    {
        var list = laidOut;
        list.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.ActiveSelf && child.GetComponent<RectTransform>() is { } rect && child.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            {
                list.Add(rect);
            }
        }

        return list;
    }

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> (from the group's top-left, y down) with a size.</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(topLeft.X + (child.Pivot.X * size.X), -topLeft.Y - ((1f - child.Pivot.Y) * size.Y));
    }

    /// <summary>Offset of a block of <paramref name="content"/> in <paramref name="area"/> (both padded) for the alignment.</summary>
    protected Vector2 AlignmentOffset(Vector2 content, Vector2 area)
    {
        var free = Vector2.Max(Vector2.Zero, area - content);
        var x = ChildAlignment switch
        {
            TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => free.X / 2f,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => free.X,
            _ => 0f,
        };
        var y = ChildAlignment switch
        {
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => free.Y / 2f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => free.Y,
            _ => 0f,
        };
        return new Vector2(x, y);
    }
}
