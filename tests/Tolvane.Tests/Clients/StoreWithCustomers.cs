/*
 * Prepares the store for customer tests: it loads the scene, finishes the tutorial, prices one
 * shelf product, fills the shelves with it and then sets the store open or closed. The static
 * properties look things up in the running scene, so they need a live instance of this class,
 * which Dispose ends.
 */
using Engine.Hosting;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Clients;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tests.Clients;

/// <summary>The store scene loaded from a new save, with its shelves stocked with one priced product.</summary>
internal sealed class StoreWithCustomers : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which relies on the scene's singletons already
    /// being there.
    /// </summary>
    private readonly HeadlessStore store = new();

    public StoreWithCustomers(bool open = true, float priceFactor = 1f)
    {
        Fixtures.FinishedTutorial.Apply(Host);
        Product = ProductManager.Instance!.GetAllProducts().First(static p => p.StorageType == StorageType.Shelf && !p.IsPhonePart);
        // With a factor of 2.5, a market price of 4 is sold at 10.
        Product.MyStorePrice = Product.MarketPrice * priceFactor;
        foreach (var cupboard in Store.Tolvane!.Cupboards.Where(static c => c.GetStoredType() == StorageType.Shelf))
        {
            cupboard.SpawnOnShelv(Product, 0, 8);
        }

        Store.SetTolvaneOpen(open);
    }

    public HeadlessHost Host => store.Host;

    public ProductData Product { get; }

    public static Environment Store => Environment.Instance!;

    public static ClientManager Manager => ClientManager.Instance!;

    public static Entities.Checkouts.Checkout Counter => EngineObject.FindObjectOfType<Entities.Checkouts.Checkout>()!;

    public void Dispose() => store.Dispose();
}
