/*
 * Writes damaged, oddly stamped or plain saves into the slots before a GameWorld loads them, then
 * checks which amount of money comes out. Damaged builds a broken save from a valid one of 20
 * dollars, so a loaded amount of 10 shows that the older slot was used. WriteStamped builds saves
 * whose time and counter disagree. Where a test saves again afterwards, the slot written and its
 * content show what the loader went on from.
 */
using Engine.Storage;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

/// <summary>A damaged newest slot is passed over for the older valid one, and the damage is never copied on.</summary>
public sealed class DamagedSaveTests
{
    public enum Damage
    {
        NaNDollarsText,
        InfiniteDollarsText,
        CheckoutsAsText,
        SettingsAsNumber,
        ShopOpenedAsNumber,
        PricesAsList,
        NaNPrice,
        UnreadablePrice,
        OrdersEntryMissing,
        ShelvesEntryMissing,
        VehicleOfAnotherType,
        PalletEntryMissing,
    }

    [Theory]
    [InlineData(Damage.NaNDollarsText)]
    [InlineData(Damage.InfiniteDollarsText)]
    [InlineData(Damage.CheckoutsAsText)]
    [InlineData(Damage.SettingsAsNumber)]
    [InlineData(Damage.ShopOpenedAsNumber)]
    [InlineData(Damage.PricesAsList)]
    [InlineData(Damage.OrdersEntryMissing)]
    [InlineData(Damage.ShelvesEntryMissing)]
    [InlineData(Damage.PalletEntryMissing)]
    public void A_damaged_newest_slot_loads_the_older_valid_one_and_four_saves_never_write_the_damage(Damage damage)
    {
        using var world = new GameWorld(() =>
        {
            SaveFiles.WriteSlot(0, 10f);
            SaveFiles.WriteSlotText(1, Damaged(damage));
            // The preference names the damaged slot as the newest, so the loader has to try slot 1
            // first and can't reach slot 0 by luck.
            DataSaver.SetLastSaveIndex(1);
        });

        world.WaitForLoad();
        Assert.Equal(10f, world.Saver.GetDollars());
        // Only slot 1 is listed: the search starts there and ends at slot 0, the first one that
        // passes.
        Assert.Equal([1], world.Saver.InvalidPathIndices);

        // Saving into all the slots also overwrites the damaged slot 1. FindProblem gives null for
        // a valid save, so damage taken over into memory would show up here.
        Assert.All(SaveFiles.SaveIntoEverySlot(world.Saver), saved => Assert.Null(SaveValidator.FindProblem(saved)));
    }

    /// <summary>
    /// A single NaN would stick, since NaN plus any number stays NaN. The amount must therefore be
    /// refused before it is added, leaving 25 both in memory and in the newest slot.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_amount_that_is_not_finite_never_changes_the_money(float amount)
    {
        using var world = new GameWorld(() => SaveFiles.WriteSlot(0, 25f));
        world.WaitForLoad();

        world.Saver.IncreaseDollars(amount);
        world.Saver.SetProductPrice(1, amount);

        Assert.Equal(25f, world.Saver.GetDollars());
        Assert.Equal(25f, SaveFiles.DollarsInSlot(GameWorld.LastSaveIndex));
    }

    /// <summary>The clock went back after slot 2 was written: its time is older, but its counter is higher.</summary>
    [Fact]
    public void Without_the_last_save_index_the_highest_save_counter_wins_over_a_later_time()
    {
        using var world = new GameWorld(() =>
        {
            var noon = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
            WriteStamped(0, 10f, noon.AddMinutes(1), 5);
            WriteStamped(1, 20f, noon.AddMinutes(2), 6);
            WriteStamped(2, 30f, noon.AddMinutes(-30), 7);
            // By time alone slot 3 would win, with 40 dollars at 12:03. Counter 7 picks slot 2
            // instead, although its stamp says 11:30.
            WriteStamped(3, 40f, noon.AddMinutes(3), 4);
        });
        world.WaitForLoad();

        Assert.Equal(30f, world.Saver.GetDollars());
        world.Saver.SaveData();
        // Saving goes on from the loaded slot, 2 + 1 = 3, so the 40 dollars there are replaced by
        // the loaded 30.
        Assert.Equal(3, GameWorld.LastSaveIndex);
        Assert.Equal(30f, SaveFiles.DollarsInSlot(3));
    }

    [Fact]
    public void A_save_without_a_counter_reads_as_zero_and_the_next_save_counts_on_from_it()
    {
        using var world = new GameWorld(() => SaveFiles.WriteSlot(0, 10f, new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc)));
        world.WaitForLoad();

        world.Saver.SaveData();
        world.Saver.SaveData();

        var saved = new KeyValueDatabase();
        saved.FromJson(File.ReadAllText(SaveFiles.SlotPath(GameWorld.LastSaveIndex)), "1.0");
        Assert.True(saved.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info));
        // The counter runs 0, 1, 2: the loaded save counts as 0 and the two saves add one each.
        Assert.Equal(2, info.SaveCounter);
    }

    private static void WriteStamped(int slot, float dollars, DateTime time, long counter)
    {
        var save = SaveFiles.Save(dollars);
        // A save built without a time carries no save-info, so the record can be added here
        // without removing one first.
        save.Add(PlayerTable, PlayerEntry, SaveInfo, new SaveInfoRecord(time, string.Empty, counter));
        SaveFiles.WriteSlotText(slot, save.ToJson("1.0"));
    }

    private static string Damaged(Damage damage)
    {
        var save = SaveFiles.Save(20f);
        switch (damage)
        {
            case Damage.NaNDollarsText:
                // The damage is put into the finished JSON text, since it concerns how the number
                // is written. The search text must match the 20 dollars above exactly: with
                // another amount Replace would find nothing and the save would stay valid.
                return save.ToJson("1.0").Replace("\"float\":20", "\"float\":\"NaN\"", StringComparison.Ordinal);
            case Damage.InfiniteDollarsText:
                // 1e999 is well-formed JSON, but it lies far beyond the largest double, about
                // 1.8e308, so it can't be read as a finite amount.
                return save.ToJson("1.0").Replace("\"float\":20", "\"float\":1e999", StringComparison.Ordinal);
            case Damage.CheckoutsAsText:
                // The number is taken out first, so that the text is the only value stored under
                // this key.
                save.RemoveValue(PlayerTable, PlayerEntry, Checkouts);
                save.Add(PlayerTable, PlayerEntry, Checkouts, "many");
                break;
            case Damage.SettingsAsNumber:
                save.Add(PlayerTable, PlayerEntry, Settings, 3);
                break;
            case Damage.ShopOpenedAsNumber:
                save.Add(PlayerTable, PlayerEntry, ShopOpened, 1);
                break;
            case Damage.PricesAsList:
                save.Add(PlayerTable, PlayerEntry, ProductPrices, new List<int> { 1 });
                break;
            case Damage.NaNPrice:
                save.Add(PlayerTable, PlayerEntry, ProductPrices, new Dictionary<string, string> { ["1"] = "NaN" });
                break;
            case Damage.UnreadablePrice:
                save.Add(PlayerTable, PlayerEntry, ProductPrices, new Dictionary<string, string> { ["1"] = "." });
                break;
            case Damage.OrdersEntryMissing:
                // The whole entry goes, not just a value in it. That difference matters: a slot
                // that lacks only a value is valid and gets the default when it is loaded.
                save.RemoveEntry(OrdersTable, OrdersEntry);
                break;
            case Damage.ShelvesEntryMissing:
                save.RemoveEntry(ShelvesTable, ShelvesEntry);
                break;
            case Damage.VehicleOfAnotherType:
                save.Add(VehiclesTable, PlayerVehiclesEntry, "1", 5);
                break;
            case Damage.PalletEntryMissing:
                // Only the product is added. Nothing is written for its pallet, and that gap is
                // the damage.
                save.Add(WarehouseTable, WarehouseProductsEntry, WarehouseProductPrefix + "1", new WarehouseProductRecord(1, 2));
                break;
        }

        return save.ToJson("1.0");
    }
}
