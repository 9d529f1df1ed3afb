using Engine.Scenes;
using Tolvane.Art.Products;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Products;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Entities.Cupboards;

/// <summary>
/// One board of a cupboard. It holds items of one product on the spots of the placing that suits the
/// product, and shows one price tag while it holds anything. It can be focused only while the player
/// carries an open box with items; a long press picks the whole cupboard up.
/// </summary>
public sealed class Shelf : Interactable
{
    /// <summary>Above this saved tutorial step a focused shelf hints that a long press moves it.</summary>
    public const int LongClickHintTutorialStep = 12;

    private readonly List<ShopProduct> products = [];
    private IReadOnlyList<Transform> productSpots = [];
    private ProductData? currentProductType;
    private PriceLabel? priceLabel;
    private Cupboard? cupboard;

    /// <summary>The placings the shelf offers; the first is the default.</summary>
    public List<ShelfPlacing> ShelfPlacings { get; } = [];

    /// <summary>Where the price tag hangs.</summary>
    public Transform? productPricePosition { get; set; }

    public IReadOnlyList<ShopProduct> Products => products;

    /// <summary>The spots of the placing in use.</summary>
    public IReadOnlyList<Transform> ProductSpots => productSpots;

    public ProductData? CurrentProductType => currentProductType;

    public ProductData? CurrentProductData => currentProductType;

    public PriceLabel? PriceLabel => priceLabel;

    public Cupboard? Cupboard => cupboard ??= GetComponentInParent<Cupboard>();

    protected override void Awake()
    {
        DefaultAction = ActionType.PUT_ON;
        CanInteractWithoutAim = true;
        cupboard = GetComponentInParent<Cupboard>();
        if (ShelfPlacings.Count > 0)
        {
            productSpots = ShelfPlacings[0].spots;
        }
    }

    /// <summary>Uses the spots of the first placing of <paramref name="type"/>, else of the first placing.</summary>
    public void DetermineSpots(ShelfPlacingType type)
    {
        var placing = ShelfPlacings.Find(p => p.PlacingType == type) ?? (ShelfPlacings.Count > 0 ? ShelfPlacings[0] : null);
        productSpots = placing?.spots ?? [];
    }

    /// <summary>Uses the placing of <paramref name="product"/>, its spots fitted to the product's size while the shelf is empty.</summary>
    public void DetermineSpots(ProductData product)
    {
        DetermineSpots(product.ShelfPlacingType);
        if (products.Count == 0)
        {
            ShelfPlacings.Find(p => p.spots == productSpots)?.Fit(ProductArt.Get(product.ProductId).Size);
        }
    }

    /// <summary>The spot the next item of <paramref name="product"/> goes to; none when the shelf is full.</summary>
    public Transform? GetNextSpot(ProductData product)
    {
        if (products.Count == 0)
        {
            DetermineSpots(product);
        }

        return products.Count < productSpots.Count ? productSpots[products.Count] : null;
    }

    /// <summary>The item is of the cupboard's storage type, and the shelf is empty or holds the same product.</summary>
    public bool CanPlaceProduct(ShopProduct product) =>
        product.ProductData is { } data
        && data.StorageType == GetStorageType()
        && (currentProductType is null || ReferenceEquals(currentProductType, data) || currentProductType.ProductId == data.ProductId);

    /// <summary>Adds an item; with <paramref name="save"/> off (restoring) nothing is saved.</summary>
    public void AddProduct(ShopProduct product, bool save)
    {
        if (products.Count == 0 && product.ProductData is { } data)
        {
            currentProductType = data;
            DetermineSpots(data);
            ShowPrice(data);
            if (!save)
            {
                products.Add(product);
                return;
            }

            priceLabel?.SetColliderEnabled(false);
        }

        products.Add(product);
        if (save)
        {
            Cupboard?.NotifyChanged(false);
        }
    }

    /// <summary>Takes the most recently placed item off; the last one takes the price tag with it.</summary>
    /// <exception cref="InvalidOperationException">The shelf is empty.</exception>
    public ShopProduct RemoveLastProduct()
    {
        if (products.Count == 0)
        {
            throw new InvalidOperationException("The shelf holds no item to take.");
        }

        var product = products[^1];
        products.RemoveAt(products.Count - 1);
        if (products.Count == 0)
        {
            if (priceLabel is not null)
            {
                if (currentProductType is not null)
                {
                    Environment.Instance?.RemovePriceLabel(currentProductType, priceLabel);
                }

                Destroy(priceLabel.GameObject);
                priceLabel = null;
            }

            currentProductType = null;
        }

        Cupboard?.NotifyChanged(false);
        return product;
    }

    /// <summary>Restores <paramref name="count"/> saved items (at most as many as the placing has spots).</summary>
    public void SpawnInitialProducts(ProductData product, int count)
    {
        DetermineSpots(product);
        var alternative = product.IsUsingOtherTemplateWhenPlaced && product.GetOtherTemplateStorageType() == GetStorageType();
        var spots = productSpots;
        for (var i = 0; i < count && i < spots.Count; i++)
        {
            if (ProductManager.Instance?.SpawnProduct(product, alternative) is not { } item)
            {
                return;
            }

            item.PlaceOnSpot(spots[i], GetJumpHeight(), immediate: true);
            AddProduct(item, save: false);
        }
    }

    /// <summary>Creates the tag when there is none, and shows the product's current shelf price on it.</summary>
    public void ShowPrice(ProductData product)
    {
        if (priceLabel is null && Environment.Alive is { } environment)
        {
            var tag = environment.CreatePrice();
            var anchor = productPricePosition ?? Transform;
            tag.Transform.SetParent(anchor, worldPositionStays: false);
            tag.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            tag.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            priceLabel = tag.GetComponent<PriceLabel>();
            if (priceLabel is not null)
            {
                priceLabel.Init(this);
                environment.AddPriceLabel(product, priceLabel);
            }
        }

        if (priceLabel is null)
        {
            return;
        }

        if (!priceLabel.GameObject.ActiveSelf)
        {
            priceLabel.GameObject.SetActive(true);
        }

        priceLabel.UpdatePrice(product.MyStorePrice);
    }

    public float GetJumpHeight() => Cupboard?.FurnitureData?.ProductJumpHeight ?? 0.1f;

    public StorageType GetStorageType() => Cupboard?.GetStoredType() ?? StorageType.Shelf;

    /// <summary>Holds items; with <paramref name="withoutPhoneParts"/>, also its product is not a phone part.</summary>
    public bool HasProducts(bool withoutPhoneParts) =>
        products.Count > 0 && (!withoutPhoneParts || currentProductType is not { IsPhonePart: true });

    public bool HasProductsWithPrice(bool withoutPhoneParts) =>
        HasProducts(withoutPhoneParts) && currentProductType is { HasPriceSet: true };

    /// <summary>Holds items at a price customers accept.</summary>
    public bool HasProductsToBuy() => products.Count > 0 && currentProductType is { HasAvailablePrice: true };

    public bool HasPhonePart() => HasProductsToBuy() && currentProductType is { IsPhonePart: true };

    /// <summary>The player carries an open product box that still holds items.</summary>
    public static bool CheckCanPlaceProducts(InteractionSystem source) =>
        source.GetGrabbedCardbox() is { } box
        && box.GetProductType() == ProductType.StoreProduct
        && box.IsOpened()
        && box.HasProducts();

    public override bool CanBeInteracted(InteractionSystem source) => CheckCanPlaceProducts(source);

    public override ActionData? GetDefaultAction(InteractionSystem source) =>
        source.GetAction(CheckCanPlaceProducts(source) ? DefaultAction : ActionType.MOVE);

    public override void OnInteractionAction(InteractionSystem source) => StartLongClickCheck();

    public override bool SupportsLongClick() => true;

    public override void HandleLongClick()
    {
        if (Cupboard is { } owner && InteractionSystem.Alive is { } system)
        {
            system.HandleLongClicked(owner);
        }
    }

    public override bool ShouldDisplayLongClickInteractionHint() =>
        DataSaver.Instance is { } saver && saver.GetTutorialStep() > LongClickHintTutorialStep;
}
