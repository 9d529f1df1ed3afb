using Tolvane.DataAssets;
using Tolvane.Entities.Products;
using Tolvane.Storage;
using Tolvane.UI.Screens.Store;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>The product catalogue (grouped by licence), licence purchases and the computer shop's cart.</summary>
public sealed class ProductManager : Singleton<ProductManager>
{
    private readonly Dictionary<int, ProductData> products = [];
    private StoreCart cart = new();

    /// <summary>The whole catalogue, grouped by licence (scene data, set before the manager is created).</summary>
    public List<ProductLicenseData> LicensedProducts { get; } = [];

    public event Action<ProductLicenseData> OnNewLicenseBought = delegate { };

    public event Action OnStoreCartBought = delegate { };

    /// <summary>Maps every product id to its first definition, in licence order and then product order.</summary>
    protected override void Awake()
    {
        base.Awake();
        foreach (var product in LicensedProducts.SelectMany(static l => l.LicensedProducts))
        {
            products.TryAdd(product.ProductId, product);
        }
    }

    public ProductData? GetProductData(int id) => products.GetValueOrDefault(id);

    /// <summary>
    /// A new item of <paramref name="product"/> from its display object, or the one used once placed when
    /// <paramref name="alternative"/> is set; none when the product has no such object.
    /// </summary>
    public ShopProduct? SpawnProduct(ProductData product, bool alternative)
    {
        if ((alternative ? product.OtherTemplate : product.ProductTemplate) is not { } template)
        {
            return null;
        }

        var item = Instantiate(template);
        var shopProduct = item.GetComponent<ShopProduct>() ?? item.AddComponent<ShopProduct>();
        shopProduct.ProductData = product;
        return shopProduct;
    }

    /// <summary>Every product of every licence, repeats included; each product takes the licence it was last found in.</summary>
    public List<ProductData> GetAllProducts()
    {
        var all = new List<ProductData>();
        foreach (var license in LicensedProducts)
        {
            foreach (var product in license.LicensedProducts)
            {
                product.ProductLicense = license;
                all.Add(product);
            }
        }

        return all;
    }

    public List<ProductData> LoadAllProducts() => GetAllProducts();

    /// <summary>Buys a licence: it is stored (saved at once) and its products become buyable.</summary>
    public void UnlockLicense(ProductLicenseData license)
    {
        license.SetUnlocked();
        Shop?.RefreshStoreProducts(license.LicensedProducts);
        OnNewLicenseBought(license);
    }

    public void InitCart() => cart = new StoreCart();

    public StoreCart GetStoreCart() => cart;

    /// <summary>Adds boxes to the cart and shows the cart on the shop's cart panel.</summary>
    public void AddToCart(GeneralProduct product, int amount)
    {
        cart.AddToCart(product, amount);
        Shop?.ProductStoreView?.UpdateCartValue(cart);
    }

    /// <summary>The cart holds something and costs no more than the saved dollars.</summary>
    public bool CanBuyCurrentCart() =>
        cart.GetProductsCount() > 0 && cart.GetPrice() <= DataSaver.Instance!.GetDollars();

    /// <summary>Pays the cart, turns its lines into orders and starts an empty cart.</summary>
    public void BuyCurrentCart()
    {
        GameManager.Instance!.DecreaseDollars(cart.GetPrice());
        cart.ConfirmNewOrders();
        cart = new StoreCart();
        OnStoreCartBought();
    }

    public void ClearCurrentCart()
    {
        cart = new StoreCart();
        Shop?.ProductStoreView?.UpdateCartValue(cart);
    }

    private static ShopScreen? Shop => GameManager.Alive is { } game ? game.MainUIManager?.ShopScreen : null;
}
