/*
 * Plays customer visits in the loaded store, from the spawner through shelf and queue to the
 * counter or the exit. Each test makes its own StoreWithCustomers, steps the host until something
 * happens or a limit runs out, and then reads the customer, counter and manager. Counter and
 * Manager are static lookups into the running scene, so they are of use only while that store
 * lives.
 */
using Engine.Scenes;
using Tolvane.Entities.Clients;
using Tolvane.Utility;

namespace Tolvane.Tests.Clients;

public sealed class CustomerFlowTests
{
    [Fact]
    public void A_customer_takes_one_product_queues_at_the_counter_and_puts_it_down()
    {
        using var store = new StoreWithCustomers();
        var counter = StoreWithCustomers.Counter;

        store.Host.StepUntil(() => counter.CheckoutedProducts.Count == 1, 60 * 60, "the first customer to put a product on the counter");

        var client = counter.CurrentClient!;
        Assert.Same(client, counter.ClientsQueue[0]);
        Assert.Equal(ClientDestionation.Checkout, client.CurrentDestination);
        Assert.Equal([store.Product], client.ProductsData);
        Assert.Equal(1, client.DoneWents);
        Assert.Equal(store.Product.MarketPrice, counter.CheckoutedProducts[0].GetCurrentPrice(), 3);
    }

    [Fact]
    public void A_customer_sent_to_pay_queues_at_the_store_building_s_shortest_line_and_at_none_when_that_line_is_full()
    {
        using var store = new StoreWithCustomers(open: false);
        var first = StoreWithCustomers.Counter;
        var building = StoreWithCustomers.Manager.StoreBuilding!;
        // The second counter stands 3 away from the first, under the parent that holds the
        // building's checkouts.
        var second = Entities.Checkouts.CheckoutBuilder.Build(building.CheckoutsParent!, first.Transform.Position + new System.Numerics.Vector3(0f, 0f, -3f), 0f, null);
        // The navigation mesh has to take in the new counter before anyone is sent to it.
        building.UpdateNavmesh();
        store.Host.Step();
        // One person waiting at the first counter against none at the second makes the second the
        // shortest line.
        first.AddToQueue(new GameObject("Waiting").AddComponent<StoreClient>());

        var client = StoreWithCustomers.Manager.ClientSpawner!.SpawnNextClient()!.GetComponent<StoreClient>()!;
        client.PrepareClient();
        client.Transform.Position = first.Transform.Position + new System.Numerics.Vector3(2f, 0f, 2f);
        Assert.True(StoreWithCustomers.Manager.GoToCheckout(client));
        Assert.Same(client, second.ClientsQueue.Single());

        while (!first.HasMaxQueue())
        {
            first.AddToQueue(new GameObject("Waiting").AddComponent<StoreClient>());
        }

        // The second line already holds the customer from above, so it is topped up only to the
        // length at which the first reported itself full.
        while (second.ClientsQueue.Count < first.ClientsQueue.Count)
        {
            second.AddToQueue(new GameObject("Waiting").AddComponent<StoreClient>());
        }

        var late = StoreWithCustomers.Manager.ClientSpawner!.SpawnNextClient()!.GetComponent<StoreClient>()!;
        late.PrepareClient();
        Assert.False(StoreWithCustomers.Manager.GoToCheckout(late));
    }

    [Fact]
    public void Never_more_than_four_customers_shop_at_once_and_the_fifth_waits_for_a_place()
    {
        using var store = new StoreWithCustomers();
        var manager = StoreWithCustomers.Manager;
        // A short wait without a random part keeps new customers coming, so the limit is reached
        // within the run.
        manager.baseClientsSpawnTime = 1f;
        manager.randomClientsSpawnTime = 0f;
        var most = 0;

        for (var frame = 0; frame < 60 * 60; frame++)
        {
            store.Host.Step();
            most = Math.Max(most, manager.ShoppingClients.Count);
            Assert.True(manager.ShoppingClients.Count <= manager.maxClients, $"{manager.ShoppingClients.Count} customers shop at frame {frame}");
        }

        // The check in the loop would also pass with no customers; this one proves that the limit
        // is really reached.
        Assert.Equal(4, most);
        // Customers on their way out no longer take a place, so they are left out of the count.
        Assert.Equal(4, EngineObject.FindObjectsOfType<StoreClient>().Count(static c => c.CurrentDestination != ClientDestionation.Exit));
    }

    [Fact]
    public void While_the_store_is_closed_passers_by_walk_past_but_no_customer_comes()
    {
        using var store = new StoreWithCustomers(open: false);
        var manager = StoreWithCustomers.Manager;
        var passersBy = manager.CitizenSpawner!.CitizensParent!;
        var seen = 0;

        for (var second = 0; second < 40; second++)
        {
            store.Host.StepFor(TimeSpan.FromSeconds(1));
            // The spawn points are children of the same parent, so they are taken off to leave
            // only the people walking.
            seen = Math.Max(seen, passersBy.ChildCount - manager.CitizenSpawner.CitizensSpawnPoints.Length);
        }

        Assert.False(manager.HasShopingClients());
        Assert.Empty(EngineObject.FindObjectsOfType<StoreClient>());
        Assert.True(seen >= 1, "no passer-by walked past");
    }

    [Fact]
    public void A_price_at_or_above_the_affordable_limit_is_named_in_a_complaint_and_the_customer_leaves()
    {
        using var store = new StoreWithCustomers(priceFactor: 2.5f);
        var complaints = new List<string>();
        var client = (StoreClient?)null;
        // The search keeps its result in client, so the handler below is attached as soon as the
        // customer appears, before it can complain.
        store.Host.StepUntil(() => (client = EngineObject.FindObjectOfType<StoreClient>()) is not null, 60 * 20, "a customer to come");
        client!.OnComplaint += complaints.Add;

        store.Host.StepUntil(() => complaints.Count > 0, 60 * 60, "the customer to complain");
        var expected = "<color=red>" + store.Product.ProductProducerName + " " + store.Product.ProductClassName + " is too expensive </color> here";
        Assert.Equal(expected, client.InfoPos!.GetComponentInChildren<Info3dObject>()?.label?.Text);
        store.Host.StepUntil(() => client.CurrentDestination == ClientDestionation.Exit, 60 * 60, "the customer to give up");

        Assert.Equal([expected], complaints);
        Assert.Empty(client.BoughtProducts);
    }
}
