/*
 * Checks how the saver's tables for cupboards, warehouse stock and orders behave, both through the
 * saver's own methods and through rows written straight into its key-value data. Each test starts
 * its own GameWorld and waits for the load before it touches the saver, since the load decides
 * what the tables hold. The cupboard tests then call WithoutStartingCupboards, so the indexes and
 * counts they assert come from their own rows alone. The last test goes the other way round: it
 * puts a save on disk first and follows its orders through the load and the next save.
 */
using System.Numerics;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

public sealed class DataSaverTableTests
{
    [Fact]
    public void A_new_cupboard_takes_the_next_index_and_a_saved_one_keeps_its_own()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        WithoutStartingCupboards(world.Saver);
        // Starting the counter at 7 tells a counter-based index from one that merely begins at 0.
        // Index -1 asks for a new one, so the first save gets 7 and moves the counter to 8; the
        // second passes 7 back, keeps it, and leaves the counter at 8.
        world.Saver.Data.ReplaceOrAdd(ShelvesTable, ShelvesEntry, ShelvesNumber, 7);

        var index = world.Saver.SaveShelf(-1, 200, Vector3.Zero, Vector3.Zero, [(1, 3)], force: false);
        // A product's place in the list becomes its shelfIndex. The pair (0, 0) at place 0 is an
        // empty shelf and yields no product, so only (2, 4) returns, with shelfIndex 1.
        var again = world.Saver.SaveShelf(index, 200, Vector3.One, Vector3.Zero, [(0, 0), (2, 4)], force: false);

        Assert.Equal((7, 7), (index, again));
        Assert.Equal(8, world.Saver.Data.ReadWithDefault<int>(ShelvesTable, ShelvesEntry, ShelvesNumber));
        // Single shows that the second save replaced the record of the first instead of adding
        // another; the position is the second one's.
        var record = Assert.Single(world.Saver.LoadShelves());
        Assert.Equal(Vector3.One, record.FurniturePosition);
        Assert.Equal([(2, 4, 1)], record.Products.Select(p => (p.productDataId, p.productCount, p.shelfIndex)));
    }

    [Fact]
    public void Cupboard_records_with_a_gap_read_without_the_missing_index()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        WithoutStartingCupboards(world.Saver);
        // The count says three, but only rows 0 and 2 are added, which leaves index 1 as the gap.
        world.Saver.Data.ReplaceOrAdd(ShelvesTable, ShelvesEntry, ShelvesNumber, 3);
        world.Saver.Data.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "0", new ShelfRecord(0, 200, 0, 0, 0, 0, 0, 0));
        world.Saver.Data.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "2", new ShelfRecord(2, 201, 0, 0, 0, 0, 0, 0));

        Assert.Equal([0, 2], world.Saver.LoadShelves().Select(s => s.FurnitureIndex));
        // Reading must not fill the gap with a default row.
        Assert.False(world.Saver.Data.Exists(ShelvesTable, ShelvesEntry, ShelfPrefix + "1"));
    }

    /// <summary>
    /// The count is spoiled after the load, so no repair at load can help and the readers
    /// themselves have to cope. A negative count yields nothing even though rows exist; a huge one
    /// yields the rows that are there, without trying two billion indexes.
    /// </summary>
    [Theory]
    [InlineData(-3, new int[0])]
    [InlineData(int.MaxValue, new[] { 0, 2 })]
    public void A_corrupt_record_count_reads_the_records_that_are_there(int count, int[] expected)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        WithoutStartingCupboards(world.Saver);
        world.Saver.Data.ReplaceOrAdd(ShelvesTable, ShelvesEntry, ShelvesNumber, count);
        world.Saver.Data.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "0", new ShelfRecord(0, 200, 0, 0, 0, 0, 0, 0));
        world.Saver.Data.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "2", new ShelfRecord(2, 201, 0, 0, 0, 0, 0, 0));
        // The key's number is written "03", not "3". The row is not accepted as cupboard 3, which
        // is why neither expected list contains 3.
        world.Saver.Data.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "03", new ShelfRecord(3, 201, 0, 0, 0, 0, 0, 0));
        // No order rows are added, so both counts must give an empty list.
        world.Saver.Data.ReplaceOrAdd(OrdersTable, OrdersEntry, CurrentOrders, count);

        Assert.Equal(expected, world.Saver.LoadShelves().Select(s => s.FurnitureIndex));
        Assert.Empty(world.Saver.LoadOrders());
    }

    /// <summary>
    /// Taking 5 or 7 from 5 leaves nothing or less than nothing, and the row goes; taking 2 leaves
    /// a row of 3.
    /// </summary>
    [Theory]
    [InlineData(5, 5, null)]
    [InlineData(5, 7, null)]
    [InlineData(5, 2, 3)]
    public void Removing_warehouse_stock_keeps_a_row_only_while_some_is_left(int stored, int removed, int? left)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        world.Saver.AddWarehouseProduct(9, stored);

        world.Saver.RemoveWarehouseProduct(9, removed);
        // Product 10 has no row. Removing it must neither throw nor create one: a stray second row
        // would make SingleOrDefault throw below.
        world.Saver.RemoveWarehouseProduct(10, 1);

        Assert.Equal(left, world.Saver.GetWarehouseProducts().SingleOrDefault()?.ProductCount);
    }

    [Fact]
    public void A_new_warehouse_has_its_pallet_at_the_default_place()
    {
        using var world = new GameWorld();
        world.WaitForLoad();

        var (position, rotation) = world.Saver.GetWarehouseObjectPositionAndRotation();

        Assert.Equal(new Vector3(-19f, 0.95f, -19.38f), position);
        // The angle is compared to three decimals because converting through a quaternion loses a
        // little precision.
        Assert.Equal(90f, Engine.Scenes.EulerAngles.FromQuaternion(rotation).Y, 3);
        Assert.Empty(world.Saver.GetWarehouseProducts());
    }

    [Fact]
    public void Orders_are_saved_in_list_order_and_reload_with_their_definitions()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var cable = world.Products.GetProductData(1)!;
        var shelf = Tolvane.Managers.FurnitureManager.Instance!.GetFurnitureDataById(200)!;
        var first = new CartEntry(cable, 2);
        first.SetOrderTime(12f);
        world.Saver.SaveOrders([first, new CartEntry(shelf, 1), new CartEntry(cable, 3)], force: true);
        // Row 2 now holds an order for a ProductData that was never initialized. The load leaves
        // it out, so three orders are saved and two come back, the second with the default time of
        // 0.
        world.Saver.Data.ReplaceOrAdd(OrdersTable, OrdersListEntry, OrderPrefix + "2", new CartEntry(new Tolvane.DataAssets.ProductData(), 1));

        var orders = world.Saver.LoadOrders();

        Assert.Equal([(cable.ProductId, 2, 12f), (shelf.ProductId, 1, 0f)], orders.Select(o => (o.Product!.ProductId, o.Amount, o.RemainingOrderTime)));
        Assert.True(world.Logged("orders saved : 3"));
        // The text is matched against the logged message as it stands, spelling included.
        Assert.True(world.Logged("orders laoded : 2"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saved_orders_survive_the_saves_that_follow_a_load(bool focusLost)
    {
        using var world = new GameWorld(() =>
        {
            var save = SaveFiles.Save(100f);
            var cable = new Tolvane.DataAssets.ProductData();
            cable.InitializeGeneral(1, string.Empty, string.Empty, 1.5f, 12, 1f);
            save.ReplaceOrAdd(OrdersTable, OrdersEntry, CurrentOrders, 2);
            // Far from due, so that the countdown does not deliver them during the wait below.
            var first = new CartEntry(cable, 1);
            first.SetOrderTime(600f);
            var second = new CartEntry(cable, 4);
            second.SetOrderTime(600f);
            save.Add(OrdersTable, OrdersListEntry, OrderPrefix + "0", first);
            save.Add(OrdersTable, OrdersListEntry, OrderPrefix + "1", second);
            File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
        });
        world.WaitForLoad();
        // Read after the load, so that only a later save can make the index differ below.
        var index = GameWorld.LastSaveIndex;

        if (focusLost)
        {
            world.Host.SetFocus(false);
            world.Host.Step();
        }
        else
        {
            world.Saver.SaveCardboxes([], force: false);
            // The cardbox save is not forced, so the world has to run on for a while before it
            // reaches a slot.
            world.Host.StepFor(TimeSpan.FromSeconds(31));
        }

        Assert.NotEqual(index, GameWorld.LastSaveIndex);
        // A separate database reads the slot's file, so the count checked is the one on disk and
        // not the one in the saver's memory.
        var slot = new Engine.Storage.KeyValueDatabase { FileName = DataSaver.saveNames[GameWorld.LastSaveIndex] };
        slot.Load();
        Assert.Equal(2, slot.ReadWithDefault<int>(OrdersTable, OrdersEntry, CurrentOrders));
        Assert.Equal([1, 4], Tolvane.Managers.OrdersManager.Instance!.Orders.Select(o => o.Amount));
    }

    /// <summary>A new game starts with the store's first cupboards; these cases start from none.</summary>
    internal static void WithoutStartingCupboards(DataSaver saver)
    {
        // Removing the entry drops the cupboard rows together with their counter, so the counter
        // has to be added back at 0 afterwards.
        saver.Data.RemoveEntry(ShelvesTable, ShelvesEntry);
        saver.Data.Add(ShelvesTable, ShelvesEntry, ShelvesNumber, 0);
    }
}
