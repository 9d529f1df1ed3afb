using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Entities.Products;
using Tolvane.Utility;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Entities.Cupboards;

/// <summary>One customer-facing side of a cupboard: its shelves in order and the spot where a customer stands.</summary>
public sealed class ShelvesList : Component
{
    public Shelf[] Shelves { get; set; } = [];

    /// <summary>Where a customer stands to take goods from this side.</summary>
    public Transform? ClientPosition { get; set; }

    /// <summary>Some shelf holds goods with a price set.</summary>
    public bool HasProducts(bool withoutPhoneParts) => Array.Exists(Shelves, s => s.HasProductsWithPrice(withoutPhoneParts));

    public bool HasProductsToBuy() => Array.Exists(Shelves, static s => s.HasProductsToBuy());

    /// <summary>The distinct products that customers can buy here, in shelf order.</summary>
    public List<ProductData> GetAvailableProducts()
    {
        var available = new List<ProductData>();
        foreach (var shelf in Shelves)
        {
            if (shelf.HasProductsToBuy() && shelf.CurrentProductType is { } product && !available.Contains(product))
            {
                available.Add(product);
            }
        }

        return available;
    }

    /// <summary>The product of the first shelf that holds goods with a price, phone parts included.</summary>
    public ProductData? GetFirstProductData() =>
        Array.Find(Shelves, static s => s.HasProductsWithPrice(false))?.CurrentProductType;

    /// <summary>The last item of a shelf chosen at random among those with goods to buy that are not phone parts.</summary>
    public ShopProduct? GetRandomProductToBuy()
    {
        var candidates = Array.FindAll(Shelves, static s => s.HasProductsToBuy() && s.CurrentProductType is { IsPhonePart: false });
        return candidates.Length == 0 ? null : candidates[Utils.RandomValue(0, candidates.Length - 1)].RemoveLastProduct();
    }

    /// <summary>
    /// The last item of a shelf chosen at random among those offering a phone part of the asked class at an
    /// accepted price; a repair never hands out another product.
    /// </summary>
    public ShopProduct? GetPhonePart(PhoneRepairType partType)
    {
        var partClass = Environment.Instance?.Tolvane?.GetPhonePartClassName(partType);
        var candidates = Array.FindAll(Shelves, s => s.HasPhonePart() && s.CurrentProductType!.ProductClassName == partClass);
        return candidates.Length == 0 ? null : candidates[Utils.RandomValue(0, candidates.Length - 1)].RemoveLastProduct();
    }
}
