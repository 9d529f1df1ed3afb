using Tolvane.DataAssets;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>The furniture definitions of the store.</summary>
public sealed class FurnitureManager : Singleton<FurnitureManager>
{
    public List<FurnitureData> AllFurnitureData { get; } = [];

    /// <summary>The first definition whose id equals <paramref name="id"/>.</summary>
    public FurnitureData? GetFurnitureDataById(int id) => AllFurnitureData.Find(f => f.ProductId == id);

    /// <summary>The first definition of a storage type, searching from the start or, with <paramref name="fromEnd"/>, from the end.</summary>
    public FurnitureData? GetFurnitureByType(StorageType type, bool fromEnd) =>
        fromEnd ? AllFurnitureData.FindLast(f => f.StorageType == type) : AllFurnitureData.Find(f => f.StorageType == type);
}
