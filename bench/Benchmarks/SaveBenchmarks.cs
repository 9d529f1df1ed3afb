/*
 * Times writing the save through DataSaver and reading it back through a separate KeyValueDatabase
 * that SaveValidator checks. Setup builds the state both benchmarks share, and its order matters:
 * the host comes first, then the managers, then frames are stepped until the new game has loaded.
 * Only after that is the store filled and saved once, so Load has a file to read.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;

namespace Benchmarks;

/// <summary>
/// Save and load of a full store: 60 cupboards of 6 stocked shelves, 40 loose cardboxes, 20 pending orders
/// and a warehouse holding every product. A checkout makes three or four saves in a row, so one save must
/// stay well under a 16 ms frame.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private HeadlessHost host = null!;
    private DataSaver saver = null!;
    private KeyValueDatabase slot = null!;

    [Params(false, true)]
    public bool Online { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Debug.WriteToConsole = false;
        Application.OverrideInternetReachability(Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        GameManagers.Create(GameCatalogue.Load(GameCatalogue.DefaultFolder));
        host.StepUntil(() => DataSaver.Instance!.IsDataLoaded(), 600, "the new game to load");
        saver = DataSaver.Instance!;
        FillStore(saver);
        saver.SaveData();
        // Takes the saver's file name, so Load reads what SaveData wrote instead of the saver's
        // own data.
        slot = new KeyValueDatabase { FileName = saver.Data.FileName };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Save() => saver.SaveData();

    [Benchmark]
    public bool Load()
    {
        slot.Load();
        // Returning the result lets BenchmarkDotNet consume it, so the check can't be optimised
        // away.
        return SaveValidator.Accepts(slot);
    }

    private static void FillStore(DataSaver saver)
    {
        var products = ProductManager.Instance!.GetAllProducts();
        for (var cupboard = 0; cupboard < 60; cupboard++)
        {
            // Six neighbouring products, wrapping at the end of the list: with 10 products,
            // cupboard 8 gets indexes 8, 9, 0, 1, 2 and 3.
            var shelves = Enumerable.Range(0, 6).Select(s => (products[(cupboard + s) % products.Count].ProductId, 12)).ToList();
            // The second argument cycles through 200 to 210, and the turn about Y through 0, 90,
            // 180 and 270 degrees.
            saver.SaveShelf(-1, 200 + (cupboard % 11), new Vector3(cupboard, 0f, cupboard * 0.5f), new Vector3(0f, 90f * (cupboard % 4), 0f), shelves, force: false);
        }

        var boxes = Enumerable.Range(0, 40)
            .Select(i => new CardboxRecord(ProductType.StoreProduct, products[i % products.Count].ProductId, 12, i * 0.3f, 0.5f, -i * 0.2f, 0f, i * 9f, 0f))
            .ToList();
        saver.SaveCardboxes(boxes, force: false);

        var orders = Enumerable.Range(0, 20).Select(i =>
        {
            // Quantities cycle through 1, 2 and 3.
            var order = new CartEntry(products[i % products.Count], 1 + (i % 3));
            order.SetOrderTime(5f * i);
            return order;
        }).ToList();
        saver.SaveOrders(orders, force: false);

        foreach (var product in products)
        {
            saver.AddWarehouseProduct(product.ProductId, 48);
            saver.SetProductPrice(product.ProductId, product.MarketPrice);
        }

        saver.AddVehicle(1, 1, new Vector3(-30f, 0f, 12f), Quaternion.Identity, Color.Blue);
    }
}
