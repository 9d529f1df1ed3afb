using System.Numerics;
using Engine.Scenes;
using Tolvane.Art;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Managers;
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Scenes;

/// <summary>
/// Once the save has loaded, opens every section and fills the store with cupboards of every storage type,
/// every shelf full of a product of its type: the drawing load of a store at its largest.
/// </summary>
public sealed class FullStoreStocker : Component
{
    private bool done;

    /// <summary>Cupboards placed, in rows across the whole store.</summary>
    public int CupboardCount { get; private set; }

    protected override void Update()
    {
        if (done || DataSaver.Instance is not { } saver || !saver.IsDataLoaded() || Environment.Instance?.Tolvane is not { } store)
        {
            return;
        }

        done = true;
        while (saver.GetStoreEnlargements() < Tolvane.Store.Tolvane.MaxSections)
        {
            saver.IncreaseStoreEnlargements();
        }

        store.UpdateSize(true, false);
        var products = ProductManager.Instance!.GetAllProducts();
        var types = CupboardArt.Types;
        var index = 0;
        for (var z = StoreScene.BackZ + 2.5f; z < StoreScene.FrontZ - 3f; z += 3.5f)
        {
            for (var x = StoreScene.LeftX + 3f; x < StoreScene.RightX - 1.5f; x += 3f)
            {
                var type = types[index++ % types.Count];
                if (FurnitureManager.Instance!.GetFurnitureByType(type, false) is { ProductTemplate: { } template } data)
                {
                    var cupboard = Instantiate(template, store.CupboardsParent).GetComponent<Cupboard>()!;
                    cupboard.FurnitureData = data;
                    cupboard.Transform.Position = new Vector3(x, StoreScene.FloorHeight, z);
                    cupboard.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
                    Stock(cupboard, products.Where(p => p.StorageType == type).ToList());
                    store.AddNewFurnitureIfNeeded(cupboard);
                    CupboardCount++;
                }
            }
        }

        store.UpdateNavmesh();
    }

    private static void Stock(Cupboard cupboard, List<ProductData> products)
    {
        if (products.Count == 0)
        {
            return;
        }

        for (var i = 0; i < cupboard.Shelves.Count; i++)
        {
            cupboard.SpawnOnShelv(products[i % products.Count], i, int.MaxValue);
        }
    }
}
