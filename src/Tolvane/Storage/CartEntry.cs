using System.Text.Json.Serialization;
using Engine.Storage;
using Tolvane.DataAssets;
using Tolvane.Managers;

namespace Tolvane.Storage;

/// <summary>One line of the shop cart and, once bought, one pending order; saved without its definition, which is found again by id.</summary>
public sealed class CartEntry : KeyValueRecord
{
    [JsonIgnore]
    private GeneralProduct? product;

    [JsonInclude]
    private ProductType productType;

    [JsonInclude]
    private int productId;

    [JsonInclude]
    private float remainingOrderTime;

    [JsonInclude]
    private int amount;

    public CartEntry()
    {
    }

    public CartEntry(GeneralProduct definition, int amount)
    {
        product = definition;
        this.amount = amount;
        productType = definition is ProductData ? ProductType.StoreProduct : ProductType.Furniture;
        productId = definition.ProductId;
    }

    public int Amount => amount;

    public ProductType ProductType => productType;

    public int ProductId => productId;

    public GeneralProduct? Product => product;

    public float RemainingOrderTime => remainingOrderTime;

    /// <summary>Box price times the number of boxes.</summary>
    public float GetPrice() => product is null ? 0f : product.GetBoxPrice() * amount;

    public void Increase(int count) => amount += count;

    /// <summary>Takes the seconds off (not below 0); true when the order is due.</summary>
    public bool DecreaseTime(float seconds)
    {
        remainingOrderTime = Math.Max(remainingOrderTime - seconds, 0f);
        return remainingOrderTime <= 0f;
    }

    public void SetOrderTime(float seconds) => remainingOrderTime = seconds;

    /// <summary>Finds the definition again by id: the furniture list for furniture, the product catalogue otherwise.</summary>
    public void SetProduct() => product = productType == ProductType.Furniture
        ? FurnitureManager.Instance?.GetFurnitureDataById(productId)
        : ProductManager.Instance?.GetProductData(productId);
}
