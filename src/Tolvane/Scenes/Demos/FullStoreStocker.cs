using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Art.Building;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Managers;
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// Once the save has loaded, opens every section and fills the store with cupboards of every storage type,
/// every shelf full of a product of its type, the cupboards a new game starts with included: the drawing load
/// of a store at its largest. The tutorial is taken as finished and the welcome and the controls lesson are
/// closed as they come, so nothing covers the store.
/// </summary>
public sealed class FullStoreStocker : Component
{
    /// <summary>How long the start-up screens are watched for, in real seconds.</summary>
    private const float ScreenWatchSeconds = 20f;

    private bool done;
    private float watchedSeconds;

    /// <summary>Cupboards placed, in rows across the whole store.</summary>
    public int CupboardCount { get; private set; }

    protected override void Update()
    {
        if (DataSaver.Instance is not { } saver || !saver.IsDataLoaded() || Environment.Instance?.Tolvane is not { Cupboards.Count: > 0 } store)
        {
            return;
        }

        if (done)
        {
            CloseStartScreens();
            return;
        }

        done = true;
        QuietStart.FinishTutorial(saver, store);
        foreach (var cupboard in store.Cupboards)
        {
            if (ProductManager.Instance!.GetAllProducts().Where(p => p.StorageType == cupboard.FurnitureData?.StorageType).ToList() is { Count: > 0 } fitting)
            {
                Stock(cupboard, fitting);
            }
        }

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

    private void CloseStartScreens()
    {
        if (watchedSeconds > ScreenWatchSeconds)
        {
            return;
        }

        watchedSeconds += Time.UnscaledDeltaTime;
        if (QuietStart.CloseStartScreens())
        {
            watchedSeconds = float.MaxValue;
        }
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
