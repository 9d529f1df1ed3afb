/*
 * Checks how the store picks a checkout for a customer, by filling two counters' queues by hand
 * and asking GetBestCheckout after each change. The queue lengths carry over from one step to the
 * next, so the order of the calls matters.
 */
using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Clients;
using Tolvane.Scenes;
using Counter = Tolvane.Entities.Checkouts.Checkout;

namespace Tolvane.Tests.World;

public sealed class CheckoutChoiceTests
{
    [Fact]
    public void Customers_queue_at_the_shortest_line_the_first_on_a_tie_and_nowhere_when_that_line_is_full()
    {
        using var world = new StoreWorld();
        var first = StoreWorld.Store.GetCheckouts().Single();
        var second = CheckoutBuilder.Build(StoreWorld.Store.CheckoutsParent!, StoreScene.CheckoutSpot + new Vector3(0f, 0f, -3f), 0f, null);
        world.Host.Step();

        // Both lines hold two, and the tie goes to the counter that was there first.
        Queue(first, 2);
        Queue(second, 2);
        Assert.Same(first, StoreWorld.Store.GetBestCheckout(Vector3.Zero));

        Queue(first, -1);
        Assert.Same(first, StoreWorld.Store.GetBestCheckout(Vector3.Zero));

        Queue(second, -2);
        Queue(second, first.queuePositions.Length + 2);
        // With n places at the first counter, the lines now hold n + 1 and n + 2. The first is
        // still the shortest but is over its places, so the answer is null.
        Queue(first, first.queuePositions.Length);
        Assert.Null(StoreWorld.Store.GetBestCheckout(Vector3.Zero));
    }

    /// <summary>Adds (or, negative, takes away) that many waiting customers.</summary>
    private static void Queue(Counter counter, int count)
    {
        for (var i = 0; i < count; i++)
        {
            counter.AddToQueue(new GameObject("Waiting").AddComponent<StoreClient>());
        }

        for (var i = 0; i > count; i--)
        {
            // Takes the last in line, so those ahead keep their order.
            counter.RemoveFromQueue(counter.ClientsQueue[^1]);
        }
    }
}
