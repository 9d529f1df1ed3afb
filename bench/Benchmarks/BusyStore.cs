using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Clients;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Benchmarks;

/// <summary>
/// The store at its busiest: every section bought, rows of cupboards in every section, each shelf full of priced
/// goods, four checkouts with three customers queued at each (the first being served), and passers-by on the
/// pavement. New people stop coming once it is set up, so the frames measured all see the same crowd.
/// </summary>
internal static class BusyStore
{
    public const int Checkouts = 4;

    public const int PassersBy = 2;

    /// <summary>Opens the store on the host that <paramref name="step"/> steps, fills it, and lets everyone reach their places.</summary>
    public static void Build(Action step)
    {
        ScriptedInput.Install();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        for (var i = 0; i < 600 && !(DataSaver.Instance is { } s && s.IsDataLoaded()); i++)
        {
            step();
        }

        var saver = DataSaver.Instance!;
        for (var i = 0; i < global::Tolvane.Store.Tolvane.MaxSections; i++)
        {
            saver.IncreaseStoreEnlargements();
        }

        var environment = Environment.Instance!;
        var store = environment.Tolvane!;
        store.UpdateSize(true, false);
        PlaceCupboards(environment);
        StockEveryShelf(store);
        store.UpdateNavmesh();
        environment.SetTolvaneOpen(true);

        // A new game's counter waits for the litter to be cleared; the busiest store has it standing, as a bought one would.
        store.CheckoutsParent!.GameObject.SetActive(true);
        var counters = new List<Checkout> { store.GetCheckouts()[0] };
        for (var i = 1; i < Checkouts; i++)
        {
            counters.Add(CheckoutBuilder.Build(store.CheckoutsParent!, StoreScene.CheckoutSpot + new Vector3(0f, 0f, -2.6f * i), StoreScene.CheckoutYaw, null));
        }

        store.UpdateNavmesh();
        var manager = ClientManager.Instance!;
        manager.baseClientsSpawnTime = manager.baseCitizenSpawnTime = float.MaxValue;
        QueueCustomers(manager, counters, store);
        SendPassersBy(manager);
        for (var i = 0; i < 600; i++)
        {
            step();
        }
    }

    private static void PlaceCupboards(Environment environment)
    {
        var furniture = FurnitureManager.Instance!;
        int[] kinds = [200, 200, 201, 202];
        var n = 0;
        for (var x = -14f; x <= 18f; x += 3.5f)
        {
            foreach (var z in new[] { -16.5f, -12.5f })
            {
                var data = furniture.GetFurnitureDataById(kinds[n++ % kinds.Length])!;
                var cupboard = EngineObject.Instantiate(data.ProductTemplate!);
                cupboard.Transform.Position = new Vector3(x, StoreScene.FloorHeight, z);
                var placed = cupboard.GetComponent<Furniture>()!;
                placed.FurnitureData = data;
                environment.AddNewFurnitureIfNeeded(placed);
            }
        }
    }

    private static void StockEveryShelf(global::Tolvane.Store.Tolvane store)
    {
        var products = ProductManager.Instance!.GetAllProducts().Where(static p => !p.IsPhonePart).ToList();
        foreach (var product in products)
        {
            product.MyStorePrice = product.MarketPrice;
        }

        foreach (var cupboard in store.Cupboards)
        {
            var fitting = products.Where(p => p.StorageType == cupboard.GetStoredType()).ToList();
            for (var i = 0; i < cupboard.Shelves.Count && fitting.Count > 0; i++)
            {
                cupboard.SpawnOnShelv(fitting[i % fitting.Count], i, 1000);
            }
        }
    }

    /// <summary>Three customers at each counter, each with a product from the shelves, standing at their spots.</summary>
    private static void QueueCustomers(ClientManager manager, List<Checkout> counters, global::Tolvane.Store.Tolvane store)
    {
        var sides = store.GetFullCupboardParts(true);
        var taken = 0;
        foreach (var counter in counters)
        {
            for (var place = 0; place < counter.queuePositions.Length - 1; place++)
            {
                var person = manager.ClientSpawner!.SpawnNextClient()!;
                var client = person.GetComponent<StoreClient>()!;
                client.PrepareClient();
                client.Transform.Position = counter.queuePositions[place].Position;
                client.TakeProduct(sides[taken++ % sides.Count].GetRandomProductToBuy()!);
                client.GoToCheckout(counter);
            }
        }
    }

    /// <summary>Passers-by on a pavement long enough that they are still walking when the measuring ends.</summary>
    private static void SendPassersBy(ClientManager manager)
    {
        var street = manager.CitizenSpawner!;
        var from = street.CitizensSpawnPoints[0].Position;
        street.CitizensSpawnPoints[1].Position = from + new Vector3(100_000f, 0f, 0f);
        for (var i = 0; i < PassersBy; i++)
        {
            street.SpawnNextCitizen()!.Transform.Position += new Vector3(6f * i, 0f, 0f);
        }
    }
}
