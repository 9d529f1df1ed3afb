namespace Tolvane.DataAssets;

/// <summary>The layout of a product on a shelf board.</summary>
public enum ShelfPlacingType
{
    Default_Front_4x3x1 = 0,
    Front_2x2x3 = 1,
    Front_3x2x1 = 2,
    Front_6x2x1 = 3,
    Front_4x2x1 = 4,
    Front_5x1x2 = 5,
    Front_4x1x1_Headphones = 6,
    Front_3x1x1 = 7,
    Front_1x1x3 = 8,
    Front_4x1x1_Cases = 9,
    Front_1x1x1 = 10,
}
