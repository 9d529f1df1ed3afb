using Tolvane.Storage;
using Tolvane.StoreAchievements;

namespace Tolvane.DataAssets;

/// <summary>A store product.</summary>
public sealed class ProductData : GeneralProduct
{
    /// <summary>Localization keys of the storage types, by <see cref="DataAssets.StorageType"/> value.</summary>
    public static readonly IReadOnlyList<string> storageTypeNames =
    [
        "FURNITURE_SHELF", "FURNITURE_FRIDGE", "FURNITURE_FREEZER", "FURNITURE_CHECKOUT", "FURNITURE_SUNGLASS_STAND",
        "FURNITURE_WOODEN_BOXES", "FURNITURE_HEADSET_SHELF", "FURNITURE_TABLE", "FURNITURE_ROUND_TABLE",
        "FURNITURE_DRONE_SHELF", "FURNITURE_PLATFORM",
    ];

    private ProductClassData productClass = new();
    private ProductProducerData productProducer = new();
    private ShelfPlacingType shelfPlacingType;
    private float marketPrice = 2.99f;
    private float marginValue;
    private StorageType storageType;
    private float premiumPriceFactor = 1.01f;
    private StorageType targetOtherTemplateStorageType;
    private bool isUsingOtherTemplateWhenPlaced;
    private string otherTemplatePath = string.Empty;
    private bool isPhonePart;
    private float maxPriceFactor = 1.5f;
    private float affordableFactor = 2f;

    /// <summary>The licence that contains the product; set when the catalogue is built.</summary>
    public ProductLicenseData? ProductLicense { get; internal set; }

    public string ProductClassName => productClass.ProductClassName;

    public string ProductProducerName => productProducer.ProductProducerName;

    public float MarketPrice => marketPrice;

    public StorageType StorageType => storageType;

    public float PremiumPriceFactor => premiumPriceFactor;

    public float MaxPriceFactor => maxPriceFactor;

    public float AffordableFactor => affordableFactor;

    public bool IsPhonePart => isPhonePart;

    public ShelfPlacingType ShelfPlacingType => shelfPlacingType;

    public bool IsUsingOtherTemplateWhenPlaced => isUsingOtherTemplateWhenPlaced;

    public string OtherTemplatePath => otherTemplatePath;

    /// <summary>The display object used once placed, for products that have one.</summary>
    public Engine.Scenes.Prefab? OtherTemplate => isUsingOtherTemplateWhenPlaced ? TemplateLibrary.Load(baseProductsPath + otherTemplatePath) : null;

    /// <summary>The player's shelf price; 0 while none is set (not a fault, so nothing is logged). Setting it saves at once.</summary>
    public float MyStorePrice
    {
        get => DataSaver.Instance!.HasProductPrice(productId) ? DataSaver.Instance.GetProductPrice(productId) : 0f;
        set
        {
            DataSaver.Instance!.SetProductPrice(productId, value);
            StoreAchievementsService.Instance?.NotifyProductPriceSet();
        }
    }

    public bool HasPriceSet => MyStorePrice > 0f;

    /// <summary>Customers can afford the product while its shelf price is below the affordable factor times the market price.</summary>
    public bool HasAvailablePrice => MyStorePrice < affordableFactor * marketPrice;

    public override bool IsUnlocked() => ProductLicense?.IsUnlocked() ?? true;

    public override string GetName() => productClass.ProductClassName;

    public float GetMarginValue() => marginValue;

    public StorageType GetOtherTemplateStorageType() => targetOtherTemplateStorageType;

    /// <summary>How much customers want the product: market price over shelf price (a price of 0 or less counts as 0.01).</summary>
    public float GetProductBuyWeight()
    {
        var price = MyStorePrice;
        return marketPrice / (price <= 0f ? 0.01f : price);
    }

    /// <summary>Sets the fields of an asset being set up; the alternative display object is used when its name is not empty.</summary>
    public void InitializeProductData(
        int id,
        int unitsPerBox,
        string displayName,
        string iconName,
        string alternativeName,
        ShelfPlacingType placingType,
        StorageType storage,
        float price,
        float market,
        float margin,
        ProductProducerData producer,
        ProductClassData productClassData,
        bool phonePart)
    {
        InitializeGeneral(id, displayName, iconName, price, unitsPerBox, deliveryTime);
        otherTemplatePath = alternativeName;
        isUsingOtherTemplateWhenPlaced = !string.IsNullOrEmpty(alternativeName);
        targetOtherTemplateStorageType = storage;
        shelfPlacingType = placingType;
        storageType = storage;
        marketPrice = market;
        marginValue = margin;
        productProducer = producer;
        productClass = productClassData;
        isPhonePart = phonePart;
    }

    /// <summary>Sets the price-editor and customer factors of an asset being set up.</summary>
    public void InitializeFactors(float delivery, float premiumFactor, float maxFactor, float affordable)
    {
        deliveryTime = delivery;
        premiumPriceFactor = premiumFactor;
        maxPriceFactor = maxFactor;
        affordableFactor = affordable;
    }
}
