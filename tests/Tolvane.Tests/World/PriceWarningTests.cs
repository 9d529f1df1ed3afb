/*
 * Checks that a product's price reads as 0 both when none is stored and when the stored text is no
 * number, and that only the second case logs the parse warning.
 */
using Tolvane.DataAssets;
using Tolvane.Storage;

namespace Tolvane.Tests.World;

public sealed class PriceWarningTests
{
    private const string Warning = "[DataSave] Price parse failed for product";

    [Fact]
    public void A_shelf_stocked_before_its_price_is_set_reads_no_price_without_a_warning()
    {
        using var world = new StoreWorld();
        var shelf = StoreWorld.CupboardOf(StorageType.Shelf).Shelves[0];

        shelf.SpawnInitialProducts(StoreWorld.Product(1), 4);
        world.Host.Step(3);

        Assert.False(StoreWorld.Product(1).HasPriceSet);
        Assert.Equal(0f, StoreWorld.Product(1).MyStorePrice);
        Assert.False(world.Logged(Warning));
    }

    [Fact]
    public void A_stored_price_that_is_no_number_still_warns_when_the_product_reads_it()
    {
        using var world = new StoreWorld();
        // The text goes straight into the saved price table under the product's id, past the price
        // property, because a float set there could not produce unreadable text.
        StoreWorld.Saver.Data.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.ProductPrices, new Dictionary<string, string> { ["1"] = "abc" });

        Assert.Equal(0f, StoreWorld.Product(1).MyStorePrice);
        Assert.True(world.Logged(Warning + " 1, price string: 'abc'"));
    }
}
