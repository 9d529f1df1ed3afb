/*
 * Numbers double as indexes into ProductData.storageTypeNames, so a new value needs its key there.
 */
namespace Tolvane.DataAssets;

/// <summary>Where a product is put.</summary>
public enum StorageType
{
    Shelf = 0,
    Fridge = 1,
    Freezer = 2,
    None = 3,
    SunglassStand = 4,
    WoodenBox = 5,
    HeadphonesStand = 6,
    Table = 7,
    OvalTable = 8,
    DroneShelf = 9,
    Platform = 10,
}
