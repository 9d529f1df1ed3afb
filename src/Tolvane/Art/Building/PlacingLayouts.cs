using System.Numerics;
using Tolvane.DataAssets;

namespace Tolvane.Art.Building;

/// <summary>
/// The spot grid of each <see cref="ShelfPlacingType"/>: columns across the shelf, rows from the front to the
/// back, layers stacked at a fixed step. Spots fill the bottom layer first, front row first, left to right.
/// Fitted to an item's size, layers are stacked no closer than the item is tall, and the layers the shelf's
/// height cannot take are laid out behind (or beside) the others, so no two items of a full shelf touch. A single
/// stack (the phone parts') is repeated across the shelf as many times as the item's width allows.
/// </summary>
public static class PlacingLayouts
{
    /// <summary>Metres left between neighbouring items.</summary>
    public const float ItemGap = 0.004f;

    private static readonly Dictionary<ShelfPlacingType, Layout> layouts = new()
    {
        [ShelfPlacingType.Default_Front_4x3x1] = new(4, 3, 1, 0f),
        [ShelfPlacingType.Front_2x2x3] = new(2, 2, 3, 0.125f),
        [ShelfPlacingType.Front_3x2x1] = new(3, 2, 1, 0f),
        [ShelfPlacingType.Front_6x2x1] = new(6, 2, 1, 0f),
        [ShelfPlacingType.Front_4x2x1] = new(4, 2, 1, 0f),
        [ShelfPlacingType.Front_5x1x2] = new(5, 1, 2, 0.11f),
        [ShelfPlacingType.Front_4x1x1_Headphones] = new(4, 1, 1, 0f),
        [ShelfPlacingType.Front_3x1x1] = new(3, 1, 1, 0f),
        [ShelfPlacingType.Front_1x1x3] = new(1, 1, 3, 0.03f, AcrossTheShelf: true),
        [ShelfPlacingType.Front_4x1x1_Cases] = new(4, 1, 1, 0f),
        [ShelfPlacingType.Front_1x1x1] = new(1, 1, 1, 0f),
    };

    public static Layout For(ShelfPlacingType type) => layouts[type];

    /// <summary>
    /// Columns, rows and layers of a placing, and the least height between layers in metres; with
    /// <paramref name="AcrossTheShelf"/> the columns are the least, and fitted to an item there are as many as its width allows.
    /// </summary>
    public sealed record Layout(int Columns, int Rows, int Layers, float LayerStep, bool AcrossTheShelf = false)
    {
        /// <summary>Spots before the layout is fitted to an item.</summary>
        public int Count => Columns * Rows * Layers;

        /// <summary>The spot positions on a board <paramref name="width"/> by <paramref name="depth"/>, in filling order.</summary>
        public IEnumerable<Vector3> Spots(float width, float depth) => Grid(width, depth, Columns, Rows, Layers, LayerStep);

        /// <summary>
        /// The spot positions, in filling order, on a shelf whose free space is <paramref name="space"/> (width,
        /// height, depth) for items of <paramref name="item"/> size: <see cref="Count"/> of them, or more across the shelf.
        /// </summary>
        public IEnumerable<Vector3> Spots(Vector3 space, Vector3 item)
        {
            var across = AcrossTheShelf ? Math.Max(Columns, (int)(space.X / (item.X + ItemGap))) : Columns;
            var step = MathF.Max(LayerStep, item.Y + ItemGap);
            var stacked = 1;
            while (stacked < Layers && (stacked * step) + item.Y <= space.Y)
            {
                stacked++;
            }

            var spread = (Layers + stacked - 1) / stacked;
            var columns = across;
            var rows = Rows;
            if (spread > 1)
            {
                // The layers that do not fit above go behind the front ones, or beside them where the depth is short.
                var behindFits = space.Z / (Rows * spread) >= item.Z + ItemGap;
                var besideFits = space.X / (across * spread) >= item.X + ItemGap;
                if (behindFits || !besideFits)
                {
                    rows *= spread;
                }
                else
                {
                    columns *= spread;
                }
            }

            return Grid(space.X, space.Z, columns, rows, stacked, step).Take(across * Rows * Layers);
        }

        private static IEnumerable<Vector3> Grid(float width, float depth, int columns, int rows, int layers, float step)
        {
            for (var layer = 0; layer < layers; layer++)
            {
                for (var row = 0; row < rows; row++)
                {
                    for (var column = 0; column < columns; column++)
                    {
                        yield return new Vector3(
                            ((column + 0.5f) / columns * width) - (width * 0.5f),
                            layer * step,
                            ((row + 0.5f) / rows * depth) - (depth * 0.5f));
                    }
                }
            }
        }
    }
}
