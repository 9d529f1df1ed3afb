using System.Numerics;
using Tolvane.DataAssets;

namespace Tolvane.Art;

/// <summary>
/// The spot grid of each <see cref="ShelfPlacingType"/>: columns across the shelf, rows from the front to the
/// back, layers stacked at a fixed step. Spots fill the bottom layer first, front row first, left to right.
/// </summary>
public static class PlacingLayouts
{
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
        [ShelfPlacingType.Front_1x1x3] = new(1, 1, 3, 0.03f),
        [ShelfPlacingType.Front_4x1x1_Cases] = new(4, 1, 1, 0f),
        [ShelfPlacingType.Front_1x1x1] = new(1, 1, 1, 0f),
    };

    public static Layout For(ShelfPlacingType type) => layouts[type];

    /// <summary>Columns, rows and layers of a placing, and the height between layers in metres.</summary>
    public sealed record Layout(int Columns, int Rows, int Layers, float LayerStep)
    {
        public int Count => Columns * Rows * Layers;

        /// <summary>The spot positions on a board <paramref name="width"/> by <paramref name="depth"/>, in filling order.</summary>
        public IEnumerable<Vector3> Spots(float width, float depth)
        {
            for (var layer = 0; layer < Layers; layer++)
            {
                for (var row = 0; row < Rows; row++)
                {
                    for (var column = 0; column < Columns; column++)
                    {
                        yield return new Vector3(
                            ((column + 0.5f) / Columns * width) - (width * 0.5f),
                            layer * LayerStep,
                            ((row + 0.5f) / Rows * depth) - (depth * 0.5f));
                    }
                }
            }
        }
    }
}
