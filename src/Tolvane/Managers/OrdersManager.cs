using Engine.Runtime;
using Tolvane.Interfaces;
using Tolvane.Storage;
using Tolvane.StoreAchievements;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>The pending orders: bought cart lines with their delivery times, counted down once per second and delivered as cardboxes.</summary>
public sealed class OrdersManager : Singleton<OrdersManager>
{
    /// <summary>Deliveries that fall due this early in a run settle at once (they were due while the game was closed).</summary>
    private const float InstantDeliveryTime = 3f;
    private const float SpeedUpShift = 60f;
    private const float SpeedUpFloor = 10f;

    private List<CartEntry> orders = [];
    private float nextOrderAwaitTimeMin = 5f;
    private float orderAwaitTimeMax = 5f;
    private float orderAwaitMaxChange = 30f;
    private float maxAwait = 180f;
    private float updateTimeout = 1f;
    private float lastUpdateChange;
    private IDeliveryArea? deliveryArea;

    public IReadOnlyList<CartEntry> Orders => orders;

    /// <summary>The source of the waits' uniform draws.</summary>
    internal Random Draws { get; set; } = Random.Shared;

    /// <summary>Where the boxes of a delivery are spawned; the store's cardbox spawn area when not set.</summary>
    public IDeliveryArea? DeliveryArea
    {
        get => deliveryArea ?? StoreDeliveryArea.Current;
        set => deliveryArea = value;
    }

    /// <summary>The saved orders become the pending ones.</summary>
    public void InitOrders()
    {
        orders = DataSaver.Instance!.LoadOrders();
        ShowNextDelivery();
    }

    public CartEntry? GetFirstOrder() => orders.Count > 0 ? orders[0] : null;

    /// <summary>Gives each line a delivery time chained after the last pending order, then saves the orders (not forced).</summary>
    public void AddOrders(IReadOnlyList<CartEntry> lines)
    {
        var saver = DataSaver.Instance!;
        var done = saver.GetOrdersDone();
        var faster = PlayerManager.Instance?.GetSkillValue(SkillType.FasterDelivery) ?? 0f;
        var wait = Math.Min(orderAwaitTimeMax + (orderAwaitMaxChange * done), maxAwait);
        if (faster > 0f)
        {
            wait *= 1f - (faster / 100f);
        }

        var time = orders.Count > 0 ? orders[^1].RemainingOrderTime : 0f;
        foreach (var line in lines)
        {
            time += Draw(nextOrderAwaitTimeMin, wait * (line.Product?.DeliveryTime ?? 1f));
            line.SetOrderTime(time);
            orders.Add(line);
        }

        ShowNextDelivery();
        saver.SaveOrders(orders, force: false);
        if (lines.Count > 0)
        {
            StoreAchievementsService.Instance?.NotifyProductsOrdered();
        }
    }

    /// <summary>Takes the time the game was closed off every pending order; due orders are delivered by the next countdown step.</summary>
    public void UpdateOrders(float secondsPassed)
    {
        foreach (var order in orders)
        {
            order.DecreaseTime(secondsPassed);
        }

        if (orders.Count > 0)
        {
            ShowNextDelivery();
            SaveData(false);
        }
    }

    /// <summary>One full cardbox per box of the order, then the boxes in the store are saved.</summary>
    public void SpawnOrderedProducts(CartEntry order)
    {
        if (DeliveryArea is not { } area || order.Product is not { } product)
        {
            Debug.LogWarning("[Orders] Delivery of " + order.ProductId + " has no place to spawn its boxes.");
            return;
        }

        var instant = Time.ElapsedTime < InstantDeliveryTime;
        for (var i = 0; i < order.Amount; i++)
        {
            area.SpawnSingleCardbox(product, instant, 0);
        }

        area.SaveCardboxes(false);
    }

    /// <summary>Delivers the first order now; the others with more than a minute left arrive a minute sooner, but not within 10 s.</summary>
    public void SpeedUpCurrentOrder()
    {
        if (orders.Count == 0)
        {
            return;
        }

        var first = orders[0];
        orders.RemoveAt(0);
        Deliver(first);
        foreach (var order in orders)
        {
            if (order.RemainingOrderTime > SpeedUpShift)
            {
                order.SetOrderTime(Math.Max(order.RemainingOrderTime - SpeedUpShift, SpeedUpFloor));
            }
        }

        SaveData(true);
    }

    /// <summary>Rewrites the orders table; with <paramref name="force"/> the file is written at once.</summary>
    public void SaveData(bool force) => DataSaver.Instance!.SaveOrders(orders, force);

    /// <summary>The countdown: one step of <c>updateTimeout</c> each time more than that much game time has passed.</summary>
    protected override void Update()
    {
        var now = Time.ElapsedTime;
        if (now - lastUpdateChange <= updateTimeout)
        {
            return;
        }

        lastUpdateChange = now;
        List<CartEntry>? delivered = null;
        foreach (var order in orders)
        {
            if (order.DecreaseTime(updateTimeout))
            {
                (delivered ??= []).Add(order);
            }
        }

        if (delivered is null)
        {
            ShowNextDelivery();
            return;
        }

        orders = orders.Except(delivered).ToList();
        foreach (var order in delivered)
        {
            Deliver(order);
        }

        SaveData(true);
    }

    private void Deliver(CartEntry order)
    {
        SpawnOrderedProducts(order);
        ShowDeliveryReady();
    }

    private void ShowNextDelivery() => Ui?.UpdateNextDelivery(GetFirstOrder());

    private static void ShowDeliveryReady() => Ui?.ShowDeliveryReady();

    private static MainUIManager? Ui => GameManager.Alive is { } game ? game.MainUIManager : null;

    /// <summary>A uniform draw between the two ends, both included, in either order.</summary>
    private float Draw(float a, float b)
    {
        var (low, high) = a <= b ? (a, b) : (b, a);
        return low + ((high - low) * (float)Draws.NextDouble());
    }
}
