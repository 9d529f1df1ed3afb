/*
 * Builds a small shop in code for checkout and customer tests. The constructor loads a GameWorld,
 * fixes the money, lays the floor and counters, bakes the walking area and then wires up the
 * spawner and manager. A test then calls Client and Item, or Serve, which brings a customer to the
 * counter, and ScanAll to pass the goods. Disposing it disposes the GameWorld beneath.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Clients;
using Tolvane.Entities.Products;
using Tolvane.Systems.Interaction;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Checkout;

/// <summary>A loaded game with a floor, a walking area and one checkout counter at the origin; customers and products made to order.</summary>
internal sealed class CounterWorld : IDisposable
{
    public CounterWorld(float dollars = 100f, int counters = 1)
    {
        World = new GameWorld();
        World.WaitForLoad();
        FinishedTutorial.Apply(World.Host);
        // Taking away the whole balance first makes the sum exact: whatever the save starts with,
        // the store then holds just the dollars asked for.
        World.Saver.DecreaseDollars(World.Saver.GetDollars());
        World.Saver.IncreaseDollars(dollars);
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where counters and
        // customers stand.
        var floor = GameObject.Create("Floor", null, new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        Interaction = GameObject.Create("Interaction", null).AddComponent<InteractionSystem>();
        for (var i = 0; i < counters; i++)
        {
            // Counters stand 5 apart along x: three of them would be at -6, -1 and 4.
            Counters.Add(CheckoutBuilder.Build(GameObject.Create("Checkouts" + i, null).Transform, new Vector3(-6f + (i * 5f), 0f, 0f), 0f, null));
        }

        // Baked after the floor and counters are in place, since the mesh covers only what exists
        // when it is built.
        new GameObject("Surface").AddComponent<NavMeshSurface>().BuildNavMesh();
        var people = GameObject.Create("People", null);
        Spawner = people.AddComponent<ClientSpawner>();
        Spawner.ClientSpawnPoints = [GameObject.Create("Door", null, new Vector3(0f, 0f, 10f)).Transform];
        Manager = people.AddComponent<ClientManager>();
        Manager.ClientSpawner = Spawner;
        Manager.CashTemplate = CheckoutBuilder.CashTemplate;
        Manager.CardTemplate = CheckoutBuilder.CardTemplate;
        Product = World.Products.GetAllProducts()[0];
    }

    public GameWorld World { get; }

    public InteractionSystem Interaction { get; }

    public ClientSpawner Spawner { get; }

    public ClientManager Manager { get; }

    public List<Entities.Checkouts.Checkout> Counters { get; } = [];

    /// <summary>
    /// Throws when the world was made with counters: 0.
    /// </summary>
    public Entities.Checkouts.Checkout Counter => Counters[0];

    public ProductData Product { get; }

    public float Dollars => World.Saver.GetDollars();

    /// <summary>A customer standing at <paramref name="position"/>, with a mover and hands but no model.</summary>
    public StoreClient Client(Vector3 position)
    {
        var person = GameObject.Create("Customer", null, position);
        person.AddComponent<NavMeshAgent>();
        person.AddComponent<WalkingClient>();
        var client = person.AddComponent<StoreClient>();
        client.MoneyPos = GameObject.Create("MoneyHand", person.Transform, new Vector3(0.3f, 1.1f, 0.3f)).Transform;
        client.BoughtProductParent = GameObject.Create("Bag", person.Transform, new Vector3(-0.3f, 0.8f, 0f)).Transform;
        client.PrepareClient();
        return client;
    }

    /// <summary>An item of the catalogue's first product, taken at <paramref name="price"/>.</summary>
    public ShopProduct Item(float price)
    {
        var item = GameObject.Create("Item", null, new Vector3(0f, 1f, 2f)).AddComponent<ShopProduct>();
        item.ProductData = Product;
        item.SetCurrentPrice(price);
        return item;
    }

    /// <summary>Steps until the queue's first customer is served and has put every product down.</summary>
    public void Serve(StoreClient client, params float[] prices)
    {
        foreach (var price in prices)
        {
            client.TakeProduct(Item(price));
        }

        // The goods are taken before this call, so the customer arrives with all of them to put
        // down.
        Assert.True(client.GoToCheckout(Counter));
        World.Host.StepUntil(() => Counter.CurrentClient == client && Counter.CheckoutedProducts.Count == prices.Length, 900, "the customer to reach the counter and put the products down");
        World.Host.StepFor(TimeSpan.FromSeconds(0.6));
    }

    public void ScanAll()
    {
        // Loops over a copy, because a list that changes during its own foreach makes the loop
        // throw.
        foreach (var product in Counter.CheckoutedProducts.ToList())
        {
            Counter.OnProductScanned(product);
        }
    }

    public void Dispose() => World.Dispose();
}
