using Tolvane.DataAssets;
using Tolvane.Managers;

namespace Tolvane.Storage;

/// <summary>The computer shop's cart: one line per definition, in the order first added.</summary>
public sealed class StoreCart
{
    private readonly List<CartEntry> entries = [];

    public IReadOnlyList<CartEntry> Entries => entries;

    /// <summary>Adds boxes to the definition's line, creating the line at the end when missing.</summary>
    public void AddToCart(GeneralProduct definition, int boxes)
    {
        if (FindEntry(definition) is { } line)
        {
            line.Increase(boxes);
        }
        else
        {
            entries.Add(new CartEntry(definition, boxes));
        }
    }

    public CartEntry? FindEntry(GeneralProduct definition) => entries.Find(e => e.Product == definition);

    public float GetPrice() => entries.Sum(static e => e.GetPrice());

    public int GetProductsCount() => entries.Sum(static e => e.Amount);

    /// <summary>Turns the lines into orders, empties the cart and counts one purchase.</summary>
    public void ConfirmNewOrders()
    {
        OrdersManager.Instance?.AddOrders(entries.ToList());
        entries.Clear();
        DataSaver.Instance?.IncreaseOrders(1);
    }
}
