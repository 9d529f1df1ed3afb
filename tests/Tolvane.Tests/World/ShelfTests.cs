/*
 * Checks the rules of shelves: the price tag, which products a shelf accepts, how many fit, what a
 * saved count restores, and what customers and repairs are offered. Most tests build a StoreWorld,
 * pick a cupboard by storage type and fill its shelves item by item or in bulk, then read the
 * shelf, its side or the whole store. Prices belong to the product and not to the shelf, so
 * setting one affects each shelf that holds the product.
 */
using System.Globalization;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Entities.Products;
using Tolvane.Managers;

namespace Tolvane.Tests.World;

public sealed class ShelfTests
{
    /// <summary>
    /// The culture changes only the decimal sign: 3.5 under de-DE gives $3,50 with the dollar still
    /// in front. 4.999 rounds up to $5.00, while zero and negative prices count as no price.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "en-US", "$12.50")]
    [InlineData(4.999f, "en-US", "$5.00")]
    [InlineData(3.5f, "de-DE", "$3,50")]
    [InlineData(0f, "en-US", "-")]
    [InlineData(-2f, "en-US", "-")]
    public void A_price_tag_shows_dollars_with_two_decimals_and_a_dash_for_no_price(float price, string culture, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(expected, PriceLabel.FormatPrice(price));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back for whatever runs there
            // next.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_shelf_takes_any_product_of_its_storage_type_while_empty_and_then_only_the_same_product()
    {
        using var world = new StoreWorld();
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf).Shelves[0];
        var cable = Item(1);
        var cola = Item(12);

        Assert.True(shelf.CanPlaceProduct(cable));
        // Even an empty shelf refuses product 12, while the fridge accepts the same item further
        // down, so the storage type is what decides.
        Assert.False(shelf.CanPlaceProduct(cola));

        shelf.AddProduct(cable, save: true);

        Assert.True(shelf.CanPlaceProduct(Item(1)));
        Assert.False(shelf.CanPlaceProduct(Item(2)));
        Assert.True(StoreWorld.CupboardOf(StorageType.Fridge).Shelves[0].CanPlaceProduct(cola));
    }

    [Fact]
    public void The_price_tag_comes_with_the_first_item_and_goes_with_the_last()
    {
        using var world = new StoreWorld();
        var cable = StoreWorld.Product(1);
        cable.MyStorePrice = 4.5f;
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf).Shelves[2];

        shelf.AddProduct(Item(1), save: true);
        var tag = shelf.PriceLabel!;
        shelf.AddProduct(Item(1), save: true);

        Assert.Equal("$4.50", tag.Price);
        Assert.Same(shelf, tag.CurrentShelf);
        // Two items were added, yet the product has a single tag registered: the second item
        // reuses the first one's tag.
        Assert.Equal([tag], StoreWorld.Environment.PriceLabels[cable]);

        StoreWorld.Environment.UpdatePrices(cable, 6f);
        Assert.Equal("$6.00", tag.Price);

        // One item is still left after this removal, so the tag must stay the same object; only
        // the next removal empties the shelf.
        shelf.RemoveLastProduct();
        Assert.Same(tag, shelf.PriceLabel);
        shelf.RemoveLastProduct();

        Assert.Null(shelf.PriceLabel);
        Assert.Null(shelf.CurrentProductType);
        Assert.Empty(StoreWorld.Environment.PriceLabels[cable]);
        // The shelf and the list of tags forget the tag at once, but its object is checked only
        // after another frame.
        world.Host.Step();
        Assert.False(tag);
    }

    [Fact]
    public void A_shelf_uses_the_placing_of_its_product_falls_back_to_its_first_and_is_full_at_its_spot_count()
    {
        using var world = new StoreWorld();
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf).Shelves[1];
        var glass = StoreWorld.Product(9);

        // The shelf is asked for a placing it does not offer, so it takes the spots of the first
        // one in its list.
        shelf.DetermineSpots(ShelfPlacingType.Front_2x2x3);
        Assert.Equal(shelf.ShelfPlacings[0].spots, shelf.ProductSpots);

        var placing = shelf.ShelfPlacings.Find(p => p.PlacingType == ShelfPlacingType.Front_1x1x3)!;
        // The next spot is the one at the index of the current item count, and null once the shelf
        // is full. The loop ends only because each added item raises that count.
        for (var spot = shelf.GetNextSpot(glass); spot is not null; spot = shelf.GetNextSpot(glass))
        {
            Assert.Same(placing.spots[shelf.Products.Count], spot);
            shelf.AddProduct(Item(9), save: false);
        }

        Assert.Equal(placing.spots.Count, shelf.Products.Count);
        Assert.Same(placing.spots, shelf.ProductSpots);
    }

    [Fact]
    public void A_saved_count_above_the_spot_count_restores_a_full_shelf_and_no_more()
    {
        using var world = new StoreWorld();
        var cupboard = StoreWorld.CupboardOf(StorageType.Shelf);

        // The arguments are product id, count and shelf index. Of the 500 items asked for only 6
        // fit.
        cupboard.AddProducts(5, 500, 3);
        // An index of 99, far beyond the shelves used here, must pass without an exception.
        cupboard.AddProducts(5, 2, 99);

        var shelf = cupboard.Shelves[3];
        Assert.Equal(6, shelf.Products.Count);
        Assert.All(shelf.Products, p => Assert.Same(StoreWorld.Product(5), p.ProductData));
        // Each item is a child of its spot, and the spots fill in list order without gaps.
        Assert.Equal(shelf.ProductSpots.Take(6), shelf.Products.Select(p => p.Transform.Parent));
        Assert.NotNull(shelf.PriceLabel);
    }

    [Fact]
    public void Customers_never_get_a_phone_part_and_a_repair_gets_only_the_part_it_asks_for()
    {
        using var world = new StoreWorld();
        var side = StoreWorld.CupboardOf(StorageType.Shelf).ShelvesParts[0];
        Stock(side.Shelves[0], 9, 4f);
        Stock(side.Shelves[1], 10, 5f);
        Stock(side.Shelves[2], 1, 3f, count: 2);

        // The two cables are the only items here that are not phone parts. Each draw uses one up,
        // so a third finds nothing although glass and batteries are still on the side.
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(StoreWorld.Product(1), side.GetRandomProductToBuy()!.ProductData);
        }

        Assert.Null(side.GetRandomProductToBuy());
        Assert.Same(StoreWorld.Product(10), side.GetPhonePart(PhoneRepairType.Battery)!.ProductData);
        Assert.Same(StoreWorld.Product(9), side.GetPhonePart(PhoneRepairType.Glass)!.ProductData);
        // The same side is found once for each part type, because it holds both.
        Assert.Equal([side, side], StoreWorld.CupboardOf(StorageType.Shelf).GetShelvesListsWithPhoneParts(PhoneRepairType.Glass).Concat(StoreWorld.CupboardOf(StorageType.Shelf).GetShelvesListsWithPhoneParts(PhoneRepairType.Battery)));
        Assert.Equal(1, StoreWorld.Store.GetAvailablePhonePartsAmount(PhoneRepairType.Glass));
    }

    [Fact]
    public void Sides_offer_only_what_has_a_price_and_the_store_lists_each_product_once()
    {
        using var world = new StoreWorld();
        var left = StoreWorld.Store.Cupboards.Where(static c => c.GetStoredType() == StorageType.Shelf).ToList();
        // With a price of 0 the items stand on the shelf, but their side is not offered.
        Stock(left[0].Shelves[0], 1, 0f, count: 2);
        Assert.Empty(StoreWorld.Store.GetFullCupboardParts(true));

        // Pricing the product is enough to make the first cupboard's side count, without stocking
        // it again.
        StoreWorld.Product(1).MyStorePrice = 3f;
        Stock(left[1].Shelves[4], 1, 3f, count: 1);
        Stock(left[1].Shelves[5], 9, 4f, count: 1);

        Assert.Equal(2, StoreWorld.Store.GetFullCupboardParts(true).Count);
        // Product 1 stands in two cupboards but is listed once. Product 9, a phone part, appears
        // in this list and is left out of the next.
        Assert.Equal([StoreWorld.Product(1), StoreWorld.Product(9)], StoreWorld.Store.GetAllAvailableProducts());
        Assert.Equal([StoreWorld.Product(1)], StoreWorld.Store.GetAvailableProducts());
        Assert.True(StoreWorld.Store.HasCupboardOfType(StorageType.Fridge));
        Assert.False(StoreWorld.Store.HasCupboardOfType(StorageType.Platform));
    }

    /// <summary>
    /// The price is set on the product before the items are spawned, so a later call for the same
    /// product changes the price on its other shelves too.
    /// </summary>
    private static void Stock(Shelf shelf, int productId, float price, int count = 3)
    {
        StoreWorld.Product(productId).MyStorePrice = price;
        shelf.SpawnInitialProducts(StoreWorld.Product(productId), count);
    }

    private static ShopProduct Item(int productId) => ProductManager.Instance!.SpawnProduct(StoreWorld.Product(productId), false)!;
}
