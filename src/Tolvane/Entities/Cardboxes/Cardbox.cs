using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Products;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.Sound;

namespace Tolvane.Entities.Cardboxes;

/// <summary>
/// A box of one store product: it is filled with items when created and puts them on shelves one at a time,
/// first item first, refusing a full shelf, one of another product and one of the wrong kind.
/// </summary>
public sealed class Cardbox : CardboxGeneral
{
    /// <summary>Text put before a refusal on the message line (the tutorial's wrong colour).</summary>
    public const string RefusalPrefix = "<color=white>";

    /// <summary>Height above the floor from which an item needs no extra jump to reach a shelf.</summary>
    public const float NoExtraJumpHeight = 1.2f;

    private static readonly Dictionary<StorageType, string> DestinationKeys = new()
    {
        [StorageType.Shelf] = "HINT_PLACE_ON_THE_SHELF",
        [StorageType.Fridge] = "HINT_PLACE_IN_THE_FRIDGE",
        [StorageType.Freezer] = "HINT_PLACE_IN_THE_FREEZER",
        [StorageType.SunglassStand] = "HINT_PLACE_ON_THE_STAND",
        [StorageType.WoodenBox] = "HINT_PLACE_IN_THE_WOODEN_BOX",
        [StorageType.HeadphonesStand] = "HINT_PLACE_ON_THE_HEADSET_SHELF",
        [StorageType.Table] = "HINT_PLACE_ON_THE_TABLE",
        [StorageType.OvalTable] = "HINT_PLACE_ON_THE_ROUND_TABLE",
        [StorageType.DroneShelf] = "HINT_PLACE_ON_THE_DRONE_SHELF",
        [StorageType.Platform] = "HINT_PLACE_ON_THE_PLATFORM",
    };

    private readonly List<ShopProduct> products = [];
    private ProductData? prod;

    /// <summary>The items still in the box, the next to be placed first.</summary>
    public IReadOnlyList<ShopProduct> Products => products;

    /// <summary>Keeps the product and fills the spots in order with up to <paramref name="count"/> items.</summary>
    public override void Init(GeneralProduct? product, int count, Func<Vector3>? getSafePos)
    {
        base.Init(product, count, getSafePos);
        prod = product as ProductData;
        if (prod is null || ProductManager.Instance is not { } manager)
        {
            return;
        }

        for (var i = 0; i < count && i < Spots.Length; i++)
        {
            if (manager.SpawnProduct(prod, false) is not { } item)
            {
                break;
            }

            item.Transform.Position = Spots[i].Position;
            item.Transform.SetParent(Spots[i]);
            item.Transform.Rotation = Spots[0].Rotation;
            products.Add(item);
        }
    }

    public override GeneralProduct? GetProductData() => prod;

    public override int GetProductsNumber() => products.Count;

    public override bool HasProducts() => products.Count > 0;

    public override string? GetInfo(InteractionSystem source)
    {
        if (products.Count == 0)
        {
            return Localized("HINT_THROW_THE_BOX_TO_TRASH");
        }

        if (Closed)
        {
            return Localized("HINT_OPEN_THE_BOX");
        }

        return products[0].ProductData is { } data ? GetDestinationLabel(data) : null;
    }

    public override List<ActionData> GetAvailableActions(InteractionSystem source)
    {
        var actions = base.GetAvailableActions(source);
        if (IsOpened() && products.Count > 0 && source.CurrentShelf is not null && source.GetAction(ActionType.PLACE) is { } place)
        {
            actions.Insert(0, place);
        }

        return actions;
    }

    public override string? GetCanPlaceInfo(Shelf shelf)
    {
        if (products.Count == 0)
        {
            return Localized("HINT_NO_MORE_PRODUCTS");
        }

        var first = products[0];
        if (first.ProductData is not { } data || shelf.GetNextSpot(data) is null)
        {
            return RefusalPrefix + Localized("HINT_NO_MORE_SPACE");
        }

        if (shelf.CanPlaceProduct(first))
        {
            return null;
        }

        if (SoundEngine.Alive is { } sound)
        {
            sound.PlayUIClip(UIClipType.WRONG);
        }

        if (shelf.Products.Count == 0)
        {
            var text = LocalizationSettings.GetLocalizedString(LocalizationSettings.DefaultTable, "HINT_CANNOT_PLACE", new Dictionary<string, object?> { ["X"] = StorageName(data.StorageType) });
            return RefusalPrefix + (text ?? "HINT_CANNOT_PLACE");
        }

        return RefusalPrefix + Localized("HINT_MUST_BE_SAME");
    }

    public override void PlaceItem(Shelf shelf)
    {
        if (products.Count == 0 || products[0].ProductData is not { } data || shelf.GetNextSpot(data) is not { } spot)
        {
            return;
        }

        var item = products[0];
        if (data.IsUsingOtherTemplateWhenPlaced && data.GetOtherTemplateStorageType() == shelf.GetStorageType()
            && ProductManager.Instance?.SpawnProduct(data, true) is { } alternative)
        {
            alternative.Transform.SetParent(item.Transform.Parent, worldPositionStays: false);
            alternative.Transform.SetPositionAndRotation(item.Transform.Position, item.Transform.Rotation);
            alternative.ProductData = data;
            Destroy(item.GameObject);
            item = alternative;
        }

        shelf.AddProduct(item, true);
        var jumpHeight = shelf.GetJumpHeight() + MathF.Max(0f, NoExtraJumpHeight - Transform.Position.Y);
        item.PlaceOnSpot(spot, jumpHeight, false);
        products.RemoveAt(0);
        ContentsChanged();
    }

    /// <summary>The localized hint naming where a product goes; empty for a product that goes nowhere.</summary>
    public static string GetDestinationLabel(ProductData product) =>
        DestinationKeys.TryGetValue(product.StorageType, out var key) ? Localized(key) : string.Empty;

    /// <summary>The name of the last furniture of that kind, or the kind's own name when there is none.</summary>
    private static string StorageName(StorageType type) =>
        FurnitureManager.Instance?.GetFurnitureByType(type, true) is { } furniture ? Localized(furniture.GetName()) : type.ToString();

    private static string Localized(string key) => LocalizationSettings.GetLocalizedString(key) ?? key;
}
