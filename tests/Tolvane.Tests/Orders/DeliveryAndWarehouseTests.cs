/*
 * Checks the path of an order from countdown to delivery, and of stock from the warehouse to the
 * delivery area. A FakeDeliveryArea stands in for the real one and records what would have been
 * spawned. The tests feed OrdersManager or the saver, act through the delivery panel or a
 * warehouse row, and then compare premium, orders, stock and what the screens show. Loaded fixes
 * the premium balance first, so the costs can be checked exactly.
 */
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

public sealed class DeliveryAndWarehouseTests
{
    /// <summary>
    /// A new premium starts at each multiple of 80: 79.9 s costs 1 and 80 s already costs 2.
    /// Practically no time left, such as 0.005 s, costs nothing.
    /// </summary>
    [Theory]
    [InlineData(79.9f, 1)]
    [InlineData(80f, 2)]
    [InlineData(159.9f, 2)]
    [InlineData(0.005f, 0)]
    [InlineData(0f, 0)]
    public void Delivering_now_costs_one_premium_per_started_80_seconds(float seconds, int premium)
    {
        Assert.Equal(premium, NextDeliveryScreen.DeliverNowCost(seconds));
    }

    [Fact]
    public void Deliver_now_pays_the_premium_and_delivers_the_first_order()
    {
        using var world = Loaded(premium: 3);
        var area = new FakeDeliveryArea();
        OrdersManager.Instance!.DeliveryArea = area;
        OrdersManager.Instance.AddOrders([new CartEntry(world.Products.GetProductData(1)!, 2)]);
        var order = OrdersManager.Instance.GetFirstOrder()!;
        // 100 s lies between 80 and 160, so the price is 2 and 1 of the 3 premium is left.
        order.SetOrderTime(100f);
        var panel = world.Ui.DeliveryScreen!;
        panel.UpdateNextDelivery(order);

        panel.SpeedUpPremium();

        Assert.Equal(1, world.Saver.GetPremium());
        // The order was for a quantity of two, which arrives as two boxes.
        Assert.Equal(2, area.Boxes.Count);
        Assert.Empty(OrdersManager.Instance.Orders);
    }

    [Fact]
    public void Without_enough_premium_deliver_now_does_nothing()
    {
        using var world = Loaded(premium: 0);
        OrdersManager.Instance!.DeliveryArea = new FakeDeliveryArea();
        OrdersManager.Instance.AddOrders([new CartEntry(world.Products.GetProductData(1)!, 1)]);
        world.Ui.DeliveryScreen!.UpdateNextDelivery(OrdersManager.Instance.GetFirstOrder());

        world.Ui.DeliveryScreen.SpeedUpPremium();

        // The order still being in the list shows that nothing was delivered.
        Assert.Single(OrdersManager.Instance.Orders);
    }

    [Fact]
    public void The_panel_counts_down_and_an_order_within_the_delayed_hide_keeps_it_open()
    {
        using var world = Loaded(premium: 0);
        var panel = world.Ui.DeliveryScreen!;
        var first = new CartEntry(world.Products.GetProductData(1)!, 1);
        first.SetOrderTime(75f);

        panel.UpdateNextDelivery(first);
        // 75 s reads as 1:15 and, being under 80 s, costs one premium.
        Assert.Equal(("Next delivery 1:15", "<sprite index=0> 1"), (panel.TimeLabel!.Text, panel.premiumPrice!.Text));

        panel.UpdateNextDelivery(null);
        world.Host.StepFor(TimeSpan.FromSeconds(1.5));
        // A null order starts the delayed hide, and this order arrives 1.5 s into it. The next 2 s
        // bring the total to 3.5 s, longer than the 3 s within which the panel is hidden below, so
        // a hide that wasn't cancelled would show up.
        panel.UpdateNextDelivery(new CartEntry(world.Products.GetProductData(12)!, 1));
        world.Host.StepFor(TimeSpan.FromSeconds(2));
        Assert.True(panel.IsVisible);

        panel.UpdateNextDelivery(null);
        world.Host.StepFor(TimeSpan.FromSeconds(3));
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void The_arrival_badge_goes_within_seconds_while_the_next_order_counts_down_and_keeps_off_the_end_of_day_button()
    {
        using var world = Loaded(premium: 0);
        OrdersManager.Instance!.DeliveryArea = new FakeDeliveryArea();
        OrdersManager.Instance.AddOrders([new CartEntry(world.Products.GetProductData(1)!, 1), new CartEntry(world.Products.GetProductData(12)!, 1)]);
        // The times are set far apart, so the first order arrives while the second is still
        // counting down.
        OrdersManager.Instance.Orders[0].SetOrderTime(3f);
        OrdersManager.Instance.Orders[1].SetOrderTime(90f);
        var panel = world.Ui.DeliveryScreen!;
        world.Ui.ShowEndDayButton(true);
        world.Host.StepUntil(() => OrdersManager.Instance.Orders.Count == 1, 60 * 10, "the first delivery");
        world.Host.Step(2);
        Assert.True(panel.DeliveryReady!.IsVisible);
        var badge = panel.DeliveryReady.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var endDay = world.Ui.ActionsScreen!.EndDayAction!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // The pattern accepts no intersection as well as one without area, so rectangles that
        // merely touch along an edge pass.
        Assert.True(badge.Intersect(endDay) is not { Width: > 0f, Height: > 0f }, $"the badge {badge} covers the end of day button {endDay}");

        world.Host.StepFor(TimeSpan.FromSeconds(NextDeliveryScreen.HideDelay + 0.5));

        Assert.False(panel.DeliveryReady.IsVisible);
        Assert.True(panel.IsVisible);
        // The prefix matches 1:20 to 1:29, so the check doesn't hang on the exact second.
        Assert.StartsWith("Next delivery 1:2", panel.TimeLabel!.Text);
    }

    [Fact]
    public void Taking_30_items_of_12_per_box_gives_boxes_of_12_12_and_6()
    {
        using var world = Loaded(premium: 0);
        var area = new FakeDeliveryArea();
        OrdersManager.Instance!.DeliveryArea = area;
        world.Saver.AddWarehouseProduct(1, 40);
        var screen = world.Ui.WarehouseScreen!;
        screen.Show();
        var row = Assert.Single(screen.Rows);
        // More raises than there is stock: the amount must stop at the 40 items held.
        for (var i = 0; i < 45; i++)
        {
            row.ChangeAmountToTake(decrease: false);
        }

        Assert.Equal(40, row.AmountToTake);
        // Ten steps down from 40 leave 30 to take.
        for (var i = 0; i < 10; i++)
        {
            row.ChangeAmountToTake(decrease: true);
        }

        row.OnTakeFromWarehouseClicked();

        // Boxes are filled to 12 before the next is begun, so 30 splits into 12, 12 and 6, and 10
        // of the 40 stay in stock.
        Assert.Equal([(1, 12), (1, 12), (1, 6)], area.Taken);
        Assert.Equal(10, Assert.Single(world.Saver.GetWarehouseProducts()).ProductCount);
        Assert.Equal(10, Assert.Single(screen.Rows).ItemCount);
    }

    [Fact]
    public void Taking_everything_empties_the_warehouse_and_shows_the_notice()
    {
        using var world = Loaded(premium: 0);
        OrdersManager.Instance!.DeliveryArea = new FakeDeliveryArea();
        world.Saver.AddWarehouseProduct(12, 1);
        var screen = world.Ui.WarehouseScreen!;
        screen.Show();
        Assert.False(screen._emptyWarehouseInfoObject!.ActiveSelf);

        // With a single item in stock, lowering the amount must not bring it to 0, or the take
        // below would leave the item behind.
        screen.Rows[0].ChangeAmountToTake(decrease: true);
        screen.Rows[0].OnTakeFromWarehouseClicked();

        Assert.Empty(screen.Rows);
        Assert.Empty(world.Saver.GetWarehouseProducts());
        Assert.True(screen._emptyWarehouseInfoObject.ActiveSelf);
    }

    /// <summary>
    /// Spends whatever premium the loaded save holds and then adds the requested amount, so the
    /// balance is exactly that number.
    /// </summary>
    private static GameWorld Loaded(int premium)
    {
        var world = new GameWorld();
        Tolvane.Scenes.GameScreens.Create(world.Ui);
        world.WaitForLoad();
        world.Saver.DecreasePremium(world.Saver.GetPremium());
        world.Saver.IncreasePremium(premium);
        return world;
    }
}
