/*
 * Plays sales at a checkout counter from queue to payment, with CounterWorld supplying the
 * counter, customers, items and the store's money. A typical test creates a customer, has Serve
 * bring it with its products to the counter, scans everything, and then pays by cash or card. A
 * cash sale ends with ConfirmChange, whose result code tells whether the change was accepted, and
 * a card sale with TryPayWithCard. Walking, flights and delayed clean-up happen only while the
 * host is stepped, so the tests step it before checking their results.
 */
using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Clients;
using Tolvane.Entities.Products;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.Checkout;

public sealed class CheckoutTests
{
    /// <summary>
    /// Its build action is empty: the tests look at the value of the change and the number of
    /// models, not at their shape.
    /// </summary>
    private static readonly Prefab Coin = new("Coin", static _ => { });

    [Fact]
    public void Four_queue_spots_hold_three_customers_and_the_last_spot_is_never_offered()
    {
        using var world = new CounterWorld();
        var counter = world.Counter;
        var spots = new List<Transform?>();
        for (var i = 0; i < 4; i++)
        {
            spots.Add(counter.GetNextQueuePosition());
            // Asked before each customer joins. With 0, 1 or 2 waiting there is room; with 3 the
            // queue reports full, although GetNextQueuePosition still returns the fourth spot.
            Assert.Equal(i >= 3, counter.HasMaxQueue());
            counter.AddToQueue(world.Client(new Vector3(3f + i, 0f, 4f)));
        }

        Assert.Equal(counter.queuePositions, spots);
        Assert.Null(counter.GetNextQueuePosition());
        Assert.True(counter.CheckCanCheckout(counter.ClientsQueue[0]));
        Assert.False(counter.CheckCanCheckout(counter.ClientsQueue[1]));
    }

    [Fact]
    public void A_cash_sale_with_exact_change_credits_the_cash_kept_and_moves_the_queue_up()
    {
        using var world = new CounterWorld(dollars: 100f);
        var first = world.Client(new Vector3(-5f, 0f, 3f));
        var second = world.Client(new Vector3(-3f, 0f, 3.5f));
        second.TakeProduct(world.Item(1f));
        world.Serve(first, 2.5f, 1.25f);
        // The second customer joins after the first has been served, so it waits behind it.
        Assert.True(second.GoToCheckout(world.Counter));

        world.ScanAll();
        Assert.Equal(3.75f, world.Counter.CurrentPayment, 3);
        Assert.Equal("$3.75", world.Counter.toPayAmount!.Text);
        var cash = first.OfferedPayment!;
        Assert.Equal(CheckoutType.Cash, cash.PaymentType);

        cash.OnInteractionAction(world.Interaction);
        // The cash handed over varies from draw to draw, so the change is worked out from what was
        // received: 5 for a total of 3.75 requires 1.25. Exact cash requires none, and then no
        // coin is added.
        var change = world.Counter.RequiredChange;
        Assert.Equal(world.Counter.ReceivedCash - 3.75f, change, 3);
        if (change > 0f)
        {
            world.Counter.AddMoreChange(Coin, change);
        }

        Assert.Equal(PaymentRules.ConfirmAccepted, world.Counter.ConfirmChange());
        // The store gains the price, 100 + 3.75, whatever cash was offered, because the change
        // goes back out.
        Assert.Equal(103.75f, world.Dollars, 2);
        Assert.Equal(1, world.World.Saver.GetCheckouts());
        Assert.True(world.Counter.PaymentCorrect!.GameObject.ActiveSelf);
        Assert.Equal(ClientDestionation.Exit, first.CurrentDestination);
        Assert.Equal([second], world.Counter.ClientsQueue);

        // The first customer leaves the queue at once, but the second becomes the current one only
        // after walking up, which takes steps of the host.
        world.World.Host.StepUntil(() => world.Counter.CurrentClient == second, 600, "the second customer to move up and be served");
    }

    [Theory]
    [InlineData(5f, 20f, PaymentRules.ConfirmRefused, 5f)]
    [InlineData(100f, 20f, PaymentRules.ConfirmAccepted, 90f)]
    public void Too_much_change_is_refused_only_when_the_store_would_keep_less_than_ten_dollars(float dollars, float given, int result, float dollarsAfter)
    {
        using var world = new CounterWorld(dollars);
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        world.Serve(client, 10f);
        world.ScanAll();
        PayCashUntil(world, client, received: 10f);

        world.Counter.AddMoreChange(Coin, given);
        Assert.Equal(result, world.Counter.ConfirmChange());

        Assert.Equal(dollarsAfter, world.Dollars, 2);
        // A refusal leaves the coin lying on the counter, while an accepted payment clears it.
        Assert.Equal(result == PaymentRules.ConfirmRefused ? 1 : 0, world.Counter.ChangeModels.Count);
        // Accepting is not enough for the sign: it stays off because the change was not exact.
        Assert.False(world.Counter.PaymentCorrect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Too_little_change_is_rejected_and_the_sale_waits()
    {
        using var world = new CounterWorld();
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        world.Serve(client, 3.2f);
        world.ScanAll();
        PayCashUntil(world, client, received: 5f);

        // 5 received for 3.2 requires 1.8 back, so 1 is too little. The three coins added after
        // the reset make exactly 1 + 0.5 + 0.3.
        world.Counter.AddMoreChange(Coin, 1f);
        Assert.Equal(PaymentRules.ConfirmTooLittle, world.Counter.ConfirmChange());
        world.Counter.ResetChange();
        Assert.Equal(0f, world.Counter.CurrentChange);
        // The reset sets the amount to zero at once, but the models are checked only after half a
        // second of game time.
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.Empty(world.Counter.ChangeModels);

        world.Counter.AddMoreChange(Coin, 1f);
        world.Counter.AddMoreChange(Coin, 0.5f);
        world.Counter.AddMoreChange(Coin, 0.3f);
        Assert.Equal(PaymentRules.ConfirmAccepted, world.Counter.ConfirmChange());
        Assert.Equal(100f + 3.2f, world.Dollars, 2);
    }

    [Fact]
    public void The_second_sale_is_by_card_with_the_amount_typed_and_the_card_goes_back_with_the_customer()
    {
        using var world = new CounterWorld();
        // One checkout already on record makes the coming sale the second, which is what brings
        // out a card instead of cash.
        world.World.Saver.IncreaseCheckouts();
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        world.Serve(client, 4.99f, 0.5f);
        world.ScanAll();

        var card = client.OfferedPayment!;
        Assert.Equal(CheckoutType.Card, card.PaymentType);
        card.OnInteractionAction(world.Interaction);
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.Same(world.Counter.CardPos, card.Transform.Parent);
        Assert.True(world.Counter.CardPaymentView!.ActiveSelf);

        world.Counter.UpdateTerminalVal("5.48");
        Assert.Equal("$5.48", world.Counter.TerminalValue!.Text);
        // The total is 4.99 + 0.5 = 5.49, so one cent less is refused and leaves the terminal open
        // for another try.
        Assert.False(world.Counter.TryPayWithCard(5.48f));
        Assert.True(world.Counter.TryPayWithCard(5.49f));

        Assert.Equal(105.49f, world.Dollars, 2);
        Assert.False(world.Counter.CardPaymentView.ActiveSelf);
        Assert.Same(client.Transform, card.Transform.Parent);
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.6));
        // An engine object converts to false once destroyed; the card is back with its customer
        // first and gone 0.6 seconds later.
        Assert.False(card);
    }

    [Fact]
    public void Products_beyond_the_belt_slots_share_the_last_slot_and_a_stranger_product_is_not_counted()
    {
        using var world = new CounterWorld();
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        world.Serve(client, 1f, 1f, 1f, 1f, 1f, 1f, 1f);

        var slots = world.Counter.productPositions;
        Assert.Equal(7, world.Counter.CheckoutedProducts.Count);
        // The first four products have slots 0 to 3 to themselves, and the fifth, sixth and
        // seventh all go to the last slot.
        Assert.Equal(3, world.Counter.CheckoutedProducts.Count(p => p.Transform.Parent == slots[^1]));
        Assert.All(world.Counter.CheckoutedProducts.Take(4), (p, i) => Assert.Same(slots[i], p.Transform.Parent));

        // This item never went through the customer's hands to the counter, so scanning it must
        // neither add its 50 to the total nor bring out a payment.
        world.Counter.OnProductScanned(world.Item(50f));
        Assert.Equal(0f, world.Counter.CurrentPayment);
        Assert.Null(client.OfferedPayment);
    }

    [Fact]
    public void A_tap_on_a_product_scans_it_into_the_bag_only_for_the_player_behind_its_counter()
    {
        using var world = new CounterWorld();
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        world.Serve(client, 2f, 3f);
        var first = world.Counter.CheckoutedProducts[0];

        // The player has not taken the counter yet, so this tap must change nothing. Interacting
        // with the counter is what puts the player behind it, and the same tap then counts.
        first.OnInteractionAction(world.Interaction);
        Assert.Equal(0f, world.Counter.CurrentPayment);

        world.Counter.OnInteractionAction(world.Interaction);
        first.OnInteractionAction(world.Interaction);
        Assert.Equal(2f, world.Counter.CurrentPayment);
        Assert.False(first.CanInteract);

        // Index 0 is now the second product, since the scanned one has left the list.
        world.Counter.CheckoutedProducts[0].OnInteractionAction(world.Interaction);
        world.World.Host.StepFor(TimeSpan.FromSeconds(ShopProduct.ScanFlightTime + 0.2));
        Assert.Equal(5f, world.Counter.CurrentPayment);
        Assert.Empty(world.Counter.CheckoutedProducts);
        Assert.False(first);
        Assert.NotNull(client.OfferedPayment);
    }

    [Fact]
    public void A_product_put_on_the_counter_is_what_a_tap_from_above_hits_not_the_counter_under_it()
    {
        using var world = new CounterWorld();
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        var bought = world.Item(2f);
        var model = GameObject.Create("Model", bought.Transform, new Vector3(0f, 0.05f, 0f));
        model.AddComponent<Engine.Rendering.MeshRenderer>().Mesh = Engine.Rendering.Primitives.GetMesh(Engine.Rendering.PrimitiveType.Box);
        model.Transform.LocalScale = new Vector3(0.1f);
        client.TakeProduct(bought);
        Assert.True(client.GoToCheckout(world.Counter));
        world.World.Host.StepUntil(() => world.Counter.CheckoutedProducts.Count == 1, 900, "the customer to put the product down");
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.6));
        var item = world.Counter.CheckoutedProducts.Single();
        // The ray starts 1 above the product and runs 2 down, far enough to reach what lies
        // beneath, so the product has to be the first thing hit.
        var above = item.Transform.Position + new Vector3(0f, 1f, 0f);

        Assert.True(Engine.Physics.Physics.Raycast(above, -Vector3.UnitY, out var hit, 2f, InteractionSystem.InteractionLayerMask));
        Assert.Same(item, hit.Collider.GetComponentInParent<ShopProduct>());
        // The product's collider is a trigger, so a raycast that skipped triggers would go
        // straight through to the counter.
        Assert.True(hit.Collider.IsTrigger);
    }

    [Fact]
    public void Leaving_the_counter_halfway_keeps_the_total_and_the_products_come_back_on_return()
    {
        using var world = new CounterWorld();
        var client = world.Client(new Vector3(-5f, 0f, 3f));
        world.Serve(client, 2f, 3f);
        world.Counter.OnInteractionAction(world.Interaction);
        Assert.True(world.Counter.PlayerInCheckout);
        Assert.Equal(["ACTION_LEAVE"], world.Counter.GetAvailableActions(world.Interaction).Select(static a => a.ActionName));
        Assert.All(world.Counter.CheckoutedProducts, static p => Assert.True(p.CanInteract));

        // Scans without a tap, leaving one product of 3 on the counter and 2 on the total. Leaving
        // must lock that product but keep both, and returning unlocks it.
        world.Counter.OnProductScanned(world.Counter.CheckoutedProducts[0]);
        world.Counter.Leave();
        Assert.Empty(world.Counter.GetAvailableActions(world.Interaction));
        Assert.True(world.Counter.CanInteract);
        Assert.All(world.Counter.CheckoutedProducts, static p => Assert.False(p.CanInteract));

        world.Counter.OnInteractionAction(world.Interaction);
        Assert.True(world.Counter.CheckoutedProducts.Single().CanInteract);
        Assert.Equal(2f, world.Counter.CurrentPayment);
    }

    [Fact]
    public void A_customer_served_within_a_second_of_a_sale_keeps_its_own_total_on_the_display()
    {
        using var world = new CounterWorld();
        var first = world.Client(new Vector3(-5f, 0f, 3f));
        var second = world.Client(new Vector3(-4.5f, 0f, 3.2f));
        second.TakeProduct(world.Item(7f));
        world.Serve(first, 1f);
        Assert.True(second.GoToCheckout(world.Counter));
        world.World.Host.StepFor(TimeSpan.FromSeconds(1));
        world.ScanAll();
        // Exactly 1 for a sale of 1 needs no change, so the payment can be confirmed straight
        // away.
        PayCashUntil(world, first, received: 1f);
        Assert.Equal(PaymentRules.ConfirmAccepted, world.Counter.ConfirmChange());

        world.World.Host.StepUntil(() => world.Counter.CurrentClient == second && world.Counter.CheckoutedProducts.Count == 1, 120, "the second customer to put its product down within the second");
        world.World.Host.StepFor(TimeSpan.FromSeconds(0.6));
        world.ScanAll();
        // Another second passes so that any delayed reset of the display left over from the first
        // sale would have struck before the text is read.
        world.World.Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal("$7.00", world.Counter.toPayAmount!.Text);
    }

    /// <summary>Takes the customer's cash, drawing again until the customer hands over exactly <paramref name="received"/>.</summary>
    private static void PayCashUntil(CounterWorld world, StoreClient client, float received)
    {
        client.OfferedPayment!.OnInteractionAction(world.Interaction);
        // Each further StartPayment draws new cash. The loop gives up after 500 draws, and the
        // assertion below then fails instead of the test hanging.
        for (var i = 0; i < 500 && MathF.Abs(world.Counter.ReceivedCash - received) > 0.001f; i++)
        {
            world.Counter.StartPayment(CheckoutType.Cash);
        }

        Assert.Equal(received, world.Counter.ReceivedCash, 3);
    }
}
