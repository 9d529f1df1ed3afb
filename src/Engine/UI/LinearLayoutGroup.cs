/*
 * Measures and places children one after another along a main axis, which Vertical selects. Both
 * passes work in (along, across) pairs: Main converts a size on the way in, and the same swap
 * converts it back before it reaches Place or the caller. Arrange calls GetPreferredSize first,
 * since the block's total size decides where alignment puts the first child.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in one row or one column.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>True for a column (top to bottom), false for a row (left to right).</summary>
    protected abstract bool Vertical { get; }

    public override Vector2 GetPreferredSize(IReadOnlyList<RectTransform> children)
    {
        var along = 0f;
        var across = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = Main(LayoutSizes.Preferred(children[i]));
            along += size.X;
            across = MathF.Max(across, size.Y);
        }

        // Spacing falls only between children, and the clamp keeps an empty list at 0. A column of
        // 100x20 and 80x30 with spacing 5 gives 55 along and 100 across.
        along += Spacing * Math.Max(0, children.Count - 1);
        var content = Main(new Vector2(along, across));
        return content + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    internal override void Arrange(IReadOnlyList<RectTransform> children, Vector2 area)
    {
        var inner = area - new Vector2(Padding.Horizontal, Padding.Vertical);
        // The preferred size includes padding, which is taken off again to compare with the inner
        // area.
        var preferred = GetPreferredSize(children) - new Vector2(Padding.Horizontal, Padding.Vertical);
        var crossSize = Main(inner).Y;
        var block = Main(new Vector2(Main(preferred).X, StretchChildren ? crossSize : Main(preferred).Y));
        var offset = AlignmentOffset(block, inner) + new Vector2(Padding.Left, Padding.Top);
        var position = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = Main(LayoutSizes.Preferred(child));
            var across = StretchChildren ? crossSize : size.Y;
            // Aligns the child within the block, whose own offset is already applied: in a centred
            // column 100 wide, a child 60 wide moves 20.
            var crossOffset = StretchChildren ? 0f : CrossAlign(Main(block).Y - across);
            Place(child, offset + Main(new Vector2(position, crossOffset)), Main(new Vector2(size.X, across)));
            position += size.X + Spacing;
        }
    }

    /// <summary>Swaps the axes of a column, so (along, across) can be used for both kinds.</summary>
    private Vector2 Main(Vector2 v) => Vertical ? new Vector2(v.Y, v.X) : v;

    private float CrossAlign(float free) => (Vertical, ChildAlignment) switch
    {
        (true, TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom) => free / 2f,
        (true, TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight) => free,
        (false, TextAlignment.Left or TextAlignment.Center or TextAlignment.Right) => free / 2f,
        (false, TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight) => free,
        _ => 0f,
    };
}
