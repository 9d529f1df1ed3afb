/*
 * Drives OrdersManager inside a loaded GameWorld and checks when pending orders fall due and what
 * is then delivered and saved. Loaded fixes the random draw, so every wait can be worked out by
 * hand. Tests queue lines through Line or the cart, let time pass by stepping the host or calling
 * the manager, then compare the pending orders with the saved ones and with the calls noted by
 * FakeDeliveryArea. The manager is reached through a static instance, so Loaded has to run before
 * Orders is used.
 */
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Orders;

public sealed class OrdersManagerTests
{
    private const int Cable = 1;
    private const int Cola = 12;

    /// <summary>
    /// The rows fit a base wait of 5 s plus 30 s per purchase done, capped at 180: one purchase
    /// gives 35. The skill shortens the upper end, 180 × 0.8 = 144, while a draw of 0 still gives
    /// the lower end of 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1.0, 5f)] // first purchase: a draw between 5 and 5
    [InlineData(1, 0f, 1.0, 35f)]
    [InlineData(10, 0f, 1.0, 180f)] // min(5 + 300, 180)
    [InlineData(10, 20f, 1.0, 144f)] // FasterDelivery 20 takes a fifth off
    [InlineData(10, 20f, 0.0, 5f)]
    public void A_line_waits_a_draw_between_five_seconds_and_the_base_wait(int purchasesDone, float faster, double draw, float expected)
    {
        using var world = Loaded(draw);
        world.Saver.IncreaseOrders(purchasesDone);
        if (faster > 0f)
        {
            // The id 7 ties the two calls together: the skill is first made available under it,
            // then unlocked by it.
            PlayerManager.Instance!.SetAvaliableSkills([new PlayerSkillData(SkillType.FasterDelivery, 7, faster)]);
            world.Saver.SetPlayerUnlockedSkill(7);
        }

        Orders.AddOrders([Line(world, Cable, 1)]);

        Assert.Equal(expected, Orders.GetFirstOrder()!.RemainingOrderTime, 3);
    }

    [Fact]
    public void Lines_are_chained_in_cart_order_and_after_the_orders_already_pending()
    {
        using var world = Loaded(draw: 0.0);
        var pending = Line(world, Cable, 1);
        Orders.AddOrders([pending]);
        // Set after AddOrders, because adding gives the line its own drawn wait, which would
        // replace a time set earlier.
        pending.SetOrderTime(100f);

        world.Products.InitCart();
        world.Products.AddToCart(world.Products.GetProductData(Cola)!, 2);
        world.Products.AddToCart(world.Products.GetProductData(Cable)!, 1);
        // With draw 0 each line adds the lower end of its range to the wait before it: 100 + 4 =
        // 104 for Cola, then 104 + 5 = 109 for Cable.
        world.Products.BuyCurrentCart();

        // Cola's delivery factor 0.8 makes its range 4 to 5 s.
        Assert.Equal([(Cable, 100f), (Cola, 104f), (Cable, 109f)], Orders.Orders.Select(o => (o.ProductId, o.RemainingOrderTime)));
        Assert.Equal(3, world.Saver.LoadOrders().Count);
    }

    [Fact]
    public void A_due_order_is_delivered_at_the_countdown_step_as_one_box_per_ordered_box()
    {
        using var world = Loaded(draw: 0.0);
        var area = new FakeDeliveryArea();
        Orders.DeliveryArea = area;
        Orders.AddOrders([Line(world, Cola, 3), Line(world, Cable, 1)]);

        // Cola's wait is 4 s at draw 0, so after three seconds nothing may have arrived yet.
        world.Host.StepFor(TimeSpan.FromSeconds(3));
        Assert.Empty(area.Boxes);
        Assert.Equal(2, Orders.Orders.Count);

        world.Host.StepUntil(() => area.Boxes.Count > 0, 200, "the first order to arrive");

        Assert.Equal([(Cola, false), (Cola, false), (Cola, false)], area.Boxes);
        // The three boxes share one save, and it is not forced.
        Assert.Equal([false], area.Saves);
        Assert.Equal([Cable], Orders.Orders.Select(o => o.ProductId));
        Assert.Equal([Cable], world.Saver.LoadOrders().Select(o => o.ProductId));
    }

    [Fact]
    public void Time_away_is_taken_off_every_order_and_due_ones_arrive_together_at_the_next_step()
    {
        using var world = Loaded(draw: 1.0);
        var area = new FakeDeliveryArea();
        Orders.DeliveryArea = area;
        Orders.AddOrders([Line(world, Cable, 1), Line(world, Cola, 1)]);
        var third = Line(world, Cable, 2);
        Orders.AddOrders([third]);
        // The new time reaches the pending order because the manager holds this same object.
        third.SetOrderTime(4000f);

        // The first two waits are far shorter than an hour and stop at 0 instead of going
        // negative; the third keeps 4000 - 3600 = 400. Nothing is delivered by this call, only by
        // the countdown step that follows.
        Orders.UpdateOrders(3600f);

        Assert.Equal([0f, 0f, 400f], Orders.Orders.Select(o => o.RemainingOrderTime));
        Assert.Empty(area.Boxes);
        Assert.Equal([0f, 0f, 400f], world.Saver.LoadOrders().Select(o => o.RemainingOrderTime));

        world.Host.StepFor(TimeSpan.FromSeconds(1.1));

        Assert.Equal([Cable, Cola], area.Boxes.Select(b => b.ProductId));
        Assert.Single(Orders.Orders);
    }

    [Fact]
    public void Boxes_that_fall_due_at_start_up_settle_at_once()
    {
        using var world = Loaded(draw: 1.0);
        var area = new FakeDeliveryArea();
        Orders.DeliveryArea = area;
        var line = Line(world, Cola, 2);
        // The instant flag depends on elapsed time, so a slow load is reported here and not as a
        // puzzling mismatch in the flags below.
        Assert.True(Engine.Runtime.Time.ElapsedTime < 3f, "the save loads within the first seconds");

        Orders.SpawnOrderedProducts(line);
        world.Host.StepFor(TimeSpan.FromSeconds(3));
        Orders.SpawnOrderedProducts(line);

        Assert.Equal([(Cola, true), (Cola, true), (Cola, false), (Cola, false)], area.Boxes);
        Assert.Equal([false, false], area.Saves);
    }

    [Fact]
    public void Speed_up_delivers_the_first_order_and_brings_later_ones_forward_a_minute_but_not_within_ten_seconds()
    {
        using var world = Loaded(draw: 0.0);
        var area = new FakeDeliveryArea();
        Orders.DeliveryArea = area;
        float[] times = [5f, 30f, 65f, 200f];
        var lines = times.Select((_, i) => Line(world, i == 0 ? Cola : Cable, 1)).ToList();
        Orders.AddOrders(lines);
        for (var i = 0; i < times.Length; i++)
        {
            lines[i].SetOrderTime(times[i]);
        }

        Orders.SpeedUpCurrentOrder();

        Assert.Equal([Cola], area.Boxes.Select(b => b.ProductId));
        // The 30 s order stays as it is, 65 - 60 = 5 is raised to 10, and 200 - 60 gives 140.
        // Remaining times may therefore no longer rise along the list.
        Assert.Equal([30f, 10f, 140f], Orders.Orders.Select(o => o.RemainingOrderTime));
        Assert.Equal([30f, 10f, 140f], world.Saver.LoadOrders().Select(o => o.RemainingOrderTime));
    }

    [Fact]
    public void Speed_up_with_nothing_pending_does_nothing()
    {
        using var world = Loaded(draw: 0.0);
        var area = new FakeDeliveryArea();
        Orders.DeliveryArea = area;

        Orders.SpeedUpCurrentOrder();

        Assert.Empty(area.Boxes);
        Assert.Null(Orders.GetFirstOrder());
    }

    private static OrdersManager Orders => OrdersManager.Instance!;

    private static CartEntry Line(GameWorld world, int productId, int boxes) => new(world.Products.GetProductData(productId)!, boxes);

    private static GameWorld Loaded(double draw)
    {
        var world = new GameWorld();
        world.WaitForLoad();
        // Only waits drawn from here on are fixed, so tests add their orders after this call.
        Orders.Draws = new FixedDraw(draw);
        return world;
    }
}
