using Tolvane.Storage;
using Tolvane.StoreAchievements;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>The pending orders: bought cart lines with their delivery times.</summary>
public sealed class OrdersManager : Singleton<OrdersManager>
{
    private List<CartEntry> orders = [];
    private float nextOrderAwaitTimeMin = 5f;
    private float orderAwaitTimeMax = 5f;
    private float orderAwaitMaxChange = 30f;
    private float maxAwait = 180f;

    public IReadOnlyList<CartEntry> Orders => orders;

    /// <summary>The saved orders become the pending ones.</summary>
    public void InitOrders() => orders = DataSaver.Instance!.LoadOrders();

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

        saver.SaveOrders(orders, force: false);
        if (lines.Count > 0)
        {
            StoreAchievementsService.Instance?.NotifyProductsOrdered();
        }
    }

    /// <summary>Rewrites the orders table; with <paramref name="force"/> the file is written at once.</summary>
    public void SaveData(bool force) => DataSaver.Instance!.SaveOrders(orders, force);

    /// <summary>A uniform draw between the two ends, both included, in either order.</summary>
    private static float Draw(float a, float b)
    {
        var (low, high) = a <= b ? (a, b) : (b, a);
        return low + ((high - low) * (float)Random.Shared.NextDouble());
    }
}
