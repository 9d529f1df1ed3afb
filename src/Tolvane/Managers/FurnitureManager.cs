using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Placement;
using Tolvane.Storage;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>The furniture definitions of the store; rebuilds the saved cupboards when the game loads.</summary>
public sealed class FurnitureManager : Singleton<FurnitureManager>
{
    public List<FurnitureData> AllFurnitureData { get; } = [];

    /// <summary>The first definition whose id equals <paramref name="id"/>.</summary>
    public FurnitureData? GetFurnitureDataById(int id) => AllFurnitureData.Find(f => f.ProductId == id);

    /// <summary>The first definition of a storage type, searching from the start or, with <paramref name="fromEnd"/>, from the end.</summary>
    public FurnitureData? GetFurnitureByType(StorageType type, bool fromEnd) =>
        fromEnd ? AllFurnitureData.FindLast(f => f.StorageType == type) : AllFurnitureData.Find(f => f.StorageType == type);

    public void SpawnInitialFurniture() => SpawnLoadedShelves();

    /// <summary>
    /// Rebuilds every saved cupboard with its stock and hands it to the store building, then rebuilds the
    /// walking area once. A record whose furniture type is unknown is skipped.
    /// </summary>
    public void SpawnLoadedShelves()
    {
        if (DataSaver.Instance is not { } saver || !saver)
        {
            return;
        }

        foreach (var record in saver.LoadShelves())
        {
            if (GetFurnitureDataById(record.FurnitureTypeId) is not { ProductTemplate: { } template } data)
            {
                continue;
            }

            var obj = Instantiate(template, Transform);
            obj.Transform.Position = record.FurniturePosition;
            obj.Transform.EulerAngles = record.FurnitureRotation;
            if (obj.GetComponent<Furniture>() is not { } furniture)
            {
                continue;
            }

            furniture.FurnitureData = data;
            furniture.FurnitureId = record.FurnitureIndex;
            if (furniture is Cupboard cupboard)
            {
                foreach (var shelf in record.Products)
                {
                    cupboard.AddProducts(shelf.productDataId, shelf.productCount, shelf.shelfIndex);
                }
            }

            Store.Environment.Instance?.AddNewFurnitureIfNeeded(furniture);
        }

        Store.Environment.Instance?.Tolvane?.UpdateNavmesh();
    }
}
