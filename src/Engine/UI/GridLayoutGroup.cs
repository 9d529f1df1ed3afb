using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of <see cref="CellSize"/>, row by row, <see cref="Columns"/> to a row.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Space between cells; overrides <see cref="LayoutGroup.Spacing"/> per axis.</summary>
    public Vector2 CellSpacing { get; set; }

    public override Vector2 GetPreferredSize(IReadOnlyList<RectTransform> children)
    {
        // A flexible grid wraps at its own width, which the layout only widens when it stretches.
        var rect = GetComponent<RectTransform>();
        var width = rect is null ? float.PositiveInfinity : rect.AnchorMin.X == rect.AnchorMax.X ? rect.SizeDelta.X : rect.LayoutRect.Width;
        return Size(children.Count, ColumnCount(children.Count, width - Padding.Horizontal));
    }

    internal override void Arrange(IReadOnlyList<RectTransform> children, Vector2 area)
    {
        var columns = ColumnCount(children.Count, area.X - Padding.Horizontal);
        var inner = area - new Vector2(Padding.Horizontal, Padding.Vertical);
        var block = Size(children.Count, columns) - new Vector2(Padding.Horizontal, Padding.Vertical);
        var offset = AlignmentOffset(block, inner) + new Vector2(Padding.Left, Padding.Top);
        for (var i = 0; i < children.Count; i++)
        {
            var cell = new Vector2(i % columns, i / columns);
            Place(children[i], offset + (cell * (CellSize + CellSpacing)), CellSize);
        }
    }

    private int ColumnCount(int count, float width)
    {
        if (Columns > 0)
        {
            return Columns;
        }

        var fit = float.IsInfinity(width) ? count : (int)MathF.Floor((width + CellSpacing.X) / (CellSize.X + CellSpacing.X));
        return Math.Max(1, Math.Min(fit, Math.Max(1, count)));
    }

    private Vector2 Size(int count, int columns)
    {
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        var used = Math.Min(count, columns);
        var width = (used * CellSize.X) + (Math.Max(0, used - 1) * CellSpacing.X);
        var height = (rows * CellSize.Y) + (Math.Max(0, rows - 1) * CellSpacing.Y);
        return new Vector2(width + Padding.Horizontal, height + Padding.Vertical);
    }
}
