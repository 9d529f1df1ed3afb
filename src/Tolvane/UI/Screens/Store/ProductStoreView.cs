using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.UI.Screens.Store;

/// <summary>The list of store products, with the cart panel beside it.</summary>
public sealed class ProductStoreView : StoreView
{
    public CartControll? Cart { get; set; }

    /// <summary>Back to the top with a new empty cart.</summary>
    public override void Refresh()
    {
        ResetView();
        if (ProductManager.Instance is { } products)
        {
            products.InitCart();
            UpdateCartValue(products.GetStoreCart());
        }
    }

    public void UpdateCartValue(StoreCart cart) => Cart?.UpdateContent(cart.GetProductsCount(), cart.GetPrice());
}
