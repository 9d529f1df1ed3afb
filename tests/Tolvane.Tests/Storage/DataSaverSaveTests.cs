/*
 * Drives DataSaver through a loaded GameWorld and checks what a save writes, when it is written
 * and how the values read back. SaveData moves on to the next of four slots, while changes made
 * with force: false wait for a timed save that depends on game time. Some tests put raw texts
 * straight into Saver.Data to reach forms that the setters would not write. The last test fills
 * the tables in one world and reads them in a second world over the same folder. WaitForLoad has
 * to come before changes that are meant to be saved.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

public sealed class DataSaverSaveTests
{
    [Fact]
    public void Every_save_writes_the_next_slot_and_then_names_it_in_the_preference()
    {
        using var world = new GameWorld(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                SaveFiles.WriteSlot(i, 10f * (i + 1));
            }

            DataSaver.SetLastSaveIndex(2);
        });
        world.WaitForLoad();
        Assert.Equal(30f, world.Saver.GetDollars());

        world.Saver.SaveData();
        Assert.Equal(3, GameWorld.LastSaveIndex);
        world.Saver.SaveData();
        Assert.Equal(0, GameWorld.LastSaveIndex);

        // Loading took 30 from slot 2. The two saves put it into slot 3, which held 40, and after
        // the wrap into slot 0, which held 10. Slot 1 was not due and keeps its 20.
        Assert.Equal([30f, 20f, 30f, 30f], Enumerable.Range(0, 4).Select(SaveFiles.DollarsInSlot));
        // A save goes through a .tmp file next to the slot; none may be left behind once it has
        // succeeded.
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.tmp"));
        Assert.Equal(0, PlayerPrefs.GetInt(DataSaver.LastSaveIndexKey));
    }

    [Fact]
    public void Saves_before_the_first_load_completes_write_nothing()
    {
        using var world = new GameWorld(() =>
        {
            SaveFiles.WriteSlot(1, 10f);
            DataSaver.SetLastSaveIndex(1);
        });
        // One step starts the load but doesn't complete it. WaitForLoad is left out on purpose,
        // since the calls below must come too early.
        world.Host.Step();
        var before = File.GetLastWriteTimeUtc(GameWorld.Slots[1]);

        world.Saver.IncreaseDollars(5f);
        world.Saver.SaveData();

        Assert.Equal(1, GameWorld.LastSaveIndex);
        // Slot 2 would be the next one to be written, so its absence shows that the early save was
        // dropped and not just left uncounted.
        Assert.False(File.Exists(GameWorld.Slots[2]));
        Assert.Equal(before, File.GetLastWriteTimeUtc(GameWorld.Slots[1]));
    }

    [Fact]
    public void Every_save_stamps_the_save_time_in_utc_and_the_version()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var before = WallClock.UtcNow;

        world.Saver.SaveData();

        var slot = new KeyValueDatabase();
        slot.FromJson(File.ReadAllText(GameWorld.Slots[GameWorld.LastSaveIndex]), "1.0");
        var info = slot.ReadWithDefault<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo);
        Assert.Equal(DateTimeKind.Utc, info.SaveTime.Kind);
        // Both ends get a second of slack, so the check doesn't hang on the precision of the
        // stored time.
        Assert.InRange(info.SaveTime, before.AddSeconds(-1), WallClock.UtcNow.AddSeconds(1));
        Assert.Equal(Application.Version, slot.ReadWithDefault<string>(PlayerTable, PlayerEntry, SaveVersion));
    }

    [Fact]
    public void World_changes_reach_the_file_with_the_timed_save_at_most_every_30_game_seconds()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        // Lets the 30-second interval run out with nothing waiting, so the first change below is
        // due in the next frame.
        world.Host.StepFor(TimeSpan.FromSeconds(31));
        var index = GameWorld.LastSaveIndex;

        world.Saver.SaveCardboxes([new CardboxRecord(ProductType.StoreProduct, 1, 12, 1f, 0f, 2f, 0f, 90f, 0f)], force: false);
        world.Host.Step();
        // Adds to the index without wrapping, so the test relies on the world being at slot 0 or 1
        // here.
        Assert.Equal(index + 1, GameWorld.LastSaveIndex);

        world.Saver.SaveCardboxes([], force: false);
        // The second change has to wait for the interval: 29 seconds are too few, and 29 + 1.1 =
        // 30.1 are enough.
        world.Host.StepFor(TimeSpan.FromSeconds(29));
        Assert.Equal(index + 1, GameWorld.LastSaveIndex);
        world.Host.StepFor(TimeSpan.FromSeconds(1.1));
        Assert.Equal(index + 2, GameWorld.LastSaveIndex);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_last_slot_and_is_tried_again()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        world.Host.StepFor(TimeSpan.FromSeconds(31));
        var index = GameWorld.LastSaveIndex;
        var next = (index + 1) % 4;
        // A directory at the path of the temporary file makes writing it fail, without touching a
        // slot or the file rights.
        var blocker = Directory.CreateDirectory(SaveFiles.SlotPath(next) + ".tmp");

        world.Saver.SaveCardboxes([new CardboxRecord(ProductType.StoreProduct, 1, 12, 1f, 0f, 2f, 0f, 90f, 0f)], force: false);
        world.Host.Step();

        Assert.Equal(index, GameWorld.LastSaveIndex);
        Assert.Contains(world.Logs, l => l.Type == LogType.Error && l.Message.Contains("failed", StringComparison.Ordinal));
        // The failed save must leave the current slot readable with its old content, since the
        // preference still names it.
        Assert.Equal(MinimumTemplate.StartingDollars, SaveFiles.DollarsInSlot(index));

        blocker.Delete();
        // The retry comes with the next timed save and uses the same slot; a failure doesn't skip
        // one. The box is still there, so the waiting change was not lost with the failed attempt.
        world.Host.StepFor(TimeSpan.FromSeconds(30.1));
        Assert.Equal(next, GameWorld.LastSaveIndex);
        Assert.Single(world.Saver.LoadCardboxes());
    }

    [Fact]
    public void No_timed_save_runs_while_game_time_stands_still()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        world.Host.StepFor(TimeSpan.FromSeconds(31));
        world.Saver.SaveCardboxes([], force: false);
        // Writes the first change at once and starts a new interval, so the change made below has
        // to wait for game time to pass.
        world.Host.Step();
        var index = GameWorld.LastSaveIndex;
        // With no popup open the game manager would run time at 1 again every frame.
        world.Game.Enabled = false;
        Time.TimeScale = 0f;

        world.Saver.SaveCardboxes([], force: false);
        // The host steps through 60 seconds, twice the interval, but at time scale 0 no game time
        // passes and nothing becomes due.
        world.Host.StepFor(TimeSpan.FromSeconds(60));

        Assert.Equal(index, GameWorld.LastSaveIndex);
        Time.TimeScale = 1f;
        // The waiting change survives the pause and is written as soon as game time has run for
        // the interval.
        world.Host.StepFor(TimeSpan.FromSeconds(30.1));
        Assert.NotEqual(index, GameWorld.LastSaveIndex);
    }

    /// <summary>
    /// A comma counts as a decimal point, spaces around the number are ignored and an exponent is
    /// allowed: 2.5e1 is 2.5 × 10 = 25. A negative price is returned as it stands. NaN is refused
    /// like any unreadable text, so it can't get into later sums.
    /// </summary>
    [Theory]
    [InlineData("1,5", 1.5f, false)]
    [InlineData(" 2.5e1 ", 25f, false)]
    [InlineData("-3", -3f, false)]
    [InlineData("abc", 0f, true)]
    [InlineData("NaN", 0f, true)]
    [InlineData("", 0f, true)]
    public void Stored_price_texts_read_as_numbers_or_0_with_a_warning(string text, float expected, bool warns)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        // Written past SetProductPrice, which takes a number and so could not store texts like
        // these.
        world.Saver.Data.ReplaceOrAdd(PlayerTable, PlayerEntry, ProductPrices, new Dictionary<string, string> { ["7"] = text });

        Assert.Equal(expected, world.Saver.GetProductPrice(7));
        Assert.Equal(warns, world.Logged($"[DataSave] Price parse failed for product 7, price string: '{text}'"));
    }

    [Fact]
    public void A_product_without_a_price_reads_0_with_the_warning()
    {
        using var world = new GameWorld();
        world.WaitForLoad();

        Assert.Equal(0f, world.Saver.GetProductPrice(3));
        // A missing price takes the same path as an unreadable one, which is why the warning shows
        // an empty text between the quotes.
        Assert.True(world.Logged("[DataSave] Price parse failed for product 3, price string: ''"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Prices_round_trip_as_invariant_text_in_any_culture(string culture)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var previous = CultureInfo.CurrentCulture;
        // German and French write a decimal comma, so formatting or parsing with the current
        // culture would show up here. The culture would carry over to code that runs later, hence
        // the finally.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            world.Saver.SetProductPrice(12, 1234.56f);
            world.Saver.SetProductPrice(13, 0.1f);

            Assert.Equal(1234.56f, world.Saver.GetProductPrice(12));
            Assert.Equal(0.1f, world.Saver.GetProductPrice(13));
            var prices = world.Saver.Data.ReadWithDefault<Dictionary<string, string>>(PlayerTable, PlayerEntry, ProductPrices);
            // Checks the stored text as well: a round trip alone would also succeed if writing and
            // reading shared the same local format.
            Assert.Equal(("1234.56", "0.1"), (prices["12"], prices["13"]));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_close_time_written_in_one_time_zone_reads_as_the_same_instant_in_another()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var before = WallClock.UtcNow;
        // The block limits the first zone to the writing. Local clocks in the two zones differ by
        // 13 or 14 hours, so a time stored without its offset would fall far outside the range
        // checked below.
        using (new LocalTimeZone("Asia/Tokyo"))
        {
            world.Saver.SaveExitTime();
        }

        using var zone = new LocalTimeZone("America/New_York");
        var read = world.Saver.GetLastCloseTime();

        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.InRange(read.ToUniversalTime(), before.AddSeconds(-1), WallClock.UtcNow);
        // DateTime.ToBinary gives a negative number for a local time, because that kind sets the
        // top bit of the 64-bit value. A leading minus fits that form.
        Assert.StartsWith("-", world.Saver.Data.ReadWithDefault<string>(PlayerTable, PlayerEntry, LastCloseTime), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    public void An_unreadable_close_time_reads_as_now(string? stored)
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        // Null stands for a save in which no close time was ever stored; the other rows put in a
        // text that isn't a time.
        if (stored is not null)
        {
            world.Saver.Data.ReplaceOrAdd(PlayerTable, PlayerEntry, LastCloseTime, stored);
        }

        // The close time is read before the two limits are worked out, so it lies slightly in the
        // past, and the lower limit has to leave room for that.
        Assert.InRange(world.Saver.GetLastCloseTime(), WallClock.Now.AddSeconds(-2), WallClock.Now.AddSeconds(1));
    }

    [Fact]
    public void Every_table_survives_a_round_trip_through_the_slot_file()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-round-trip").FullName;
        try
        {
            var end = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Local);
            using (var first = new GameWorld(dataDirectory: folder))
            {
                first.WaitForLoad();
                var s = first.Saver;
                // The cupboards of a new game would take up the first places, and the shelf
                // indices 0 and 1 expected below would not come out.
                DataSaverTableTests.WithoutStartingCupboards(s);
                s.SetProductPrice(1, 4.99f);
                s.SetProductPrice(25, 799f);
                s.IncreaseCheckouts();
                s.IncreasePhoneRepairs();
                s.IncreaseStoreLevel();
                s.IncreaseGameRuns();
                s.IncreaseReviewAsks();
                s.SetTutorialStep(7);
                s.IncreaseStoreEnlargements();
                s.SetShopOpen(true);
                s.SetDayTime(45000.5f);
                s.SetDayNumber(13);
                s.SetLicenseUnlocked(103);
                s.SetIncomeBonus(end, 12.5f);
                // Unlocked twice on purpose: the list keeps duplicates and must read back as 4, 4.
                s.SetPlayerUnlockedSkill(4);
                s.SetPlayerUnlockedSkill(4);
                s.SetPlayerSpentSkillPointsCount(2);
                s.SetShopName("Quorin Volt");
                s.SetShopIcon(3);
                s.SetMusicOff(true);
                s.SetSfxOff(true);
                s.SetDoubleJoystick(true);
                s.SetLowerResolution(true);
                s.SetRotationSensitivity(0.8f);
                s.SetQualitySettingsIndex(2);
                // Index -1 asks for a new shelf and the call returns the index given to it, 0 for
                // the first. The pair (0, 0) is an empty place between two filled ones.
                Assert.Equal(0, s.SaveShelf(-1, 200, new Vector3(1, 0, 2), new Vector3(0, 90, 0), [(1, 12), (0, 0), (2, 5)], force: false));
                s.SaveShelf(-1, 201, new Vector3(3, 0, 2), Vector3.Zero, [(11, 24)], force: false);
                s.SaveCardboxes([new CardboxRecord(ProductType.Furniture, 207, 1, 5f, 0.5f, 6f, 0f, 45f, 0f)], force: false);
                s.AddWarehouseProduct(5, 10);
                s.AddWarehouseProduct(6, 3);
                s.SetWarehousePositionRestartValue(4);
                s.AddVehicle(1, 2, new Vector3(10, 0, 10), Quaternion.Identity, Color.Red);
                s.SetFranchiseShopData(3, 150, true);
                s.SetReportedAchievementIds(["First_Steps_0", "Spender_0"]);
                s.SetTotalEarnedAchievementCoins(900);
                s.SetTotalSpentAchievementCoins(300);
                var order = new CartEntry(first.Products.GetProductData(26)!, 2);
                order.SetOrderTime(42.5f);
                // Only the first order is given a time, so the second must read back with 0
                // seconds remaining.
                s.SaveOrders([order, new CartEntry(Tolvane.Managers.FurnitureManager.Instance!.GetFurnitureDataById(209)!, 1)], force: false);
                s.IncreaseOrders(3);
                // Writes the changes made with force: false right away; otherwise they would wait
                // for a timed save that this world doesn't live to see.
                s.SaveData();
            }

            using var second = new GameWorld(dataDirectory: folder);
            second.WaitForLoad();
            var r = second.Saver;
            Assert.Equal((4.99f, 799f), (r.GetProductPrice(1), r.GetProductPrice(25)));
            Assert.Equal((1, 1, 1, 1, 1), (r.GetCheckouts(), r.GetPhoneRepairs(), r.GetStoreLevel(), r.GetGameRuns(), r.GetReviewAsks()));
            Assert.Equal((7, 1, true), (r.GetTutorialStep(), r.GetStoreEnlargements(), r.GetShopOpen()));
            Assert.Equal((45000.5f, 13), (r.GetDayTime(), r.GetDayNumber()));
            // License 100 comes with the new game, and 103 is added to it rather than replacing
            // it.
            Assert.Equal([100, 103], r.GetUnlockedLicenses());
            Assert.Equal((end, 12.5f), (r.GetIncomeBonusData().BonusEndDate, r.GetIncomeBonusData().BonusPercentage));
            Assert.Equal([4, 4], r.GetPlayerUnlockedSkills());
            Assert.Equal(2, r.GetPlayerSpentSkillPointsCount());
            Assert.Equal(("Quorin Volt", 3), (r.GetShopName(), r.GetShopIcon()));
            Assert.Equal((true, true, true, true), (r.HasMusicOff(), r.HasSoundOff(), r.HasDoubleJoystick(), r.HasLowerResolution()));
            Assert.Equal((0.8f, 2), (r.GetRotationSensitivity(), r.GetQualitySettingsIndex()));

            var shelves = r.LoadShelves();
            Assert.Equal([0, 1], shelves.Select(x => x.FurnitureIndex));
            Assert.Equal((200, new Vector3(1, 0, 2), new Vector3(0, 90, 0)), (shelves[0].FurnitureTypeId, shelves[0].FurniturePosition, shelves[0].FurnitureRotation));
            // The empty place is not returned, but the product after it keeps its position, so its
            // shelfIndex is 2 and not 1.
            Assert.Equal([(1, 12, 0), (2, 5, 2)], shelves[0].Products.Select(p => (p.productDataId, p.productCount, p.shelfIndex)));
            var box = Assert.Single(r.LoadCardboxes());
            // The record takes plain numbers, three for the position and then three for the
            // rotation; both come back as vectors.
            Assert.Equal((ProductType.Furniture, 207, 1, new Vector3(5f, 0.5f, 6f), new Vector3(0, 45, 0)), (box.ProductType, box.ProductTypeId, box.ProductsNumber, box.Position, box.Rotation));
            Assert.Equal([(5, 10), (6, 3)], r.GetWarehouseProducts().Select(w => (w.ProductId, w.ProductCount)));
            Assert.Equal(4, r.GetWarehousePositionRestartValue());
            var vehicle = r.GetVehicleData(1)!;
            Assert.Equal((1, 2, Color.Red, 1), (vehicle.VehicleUniqueId, vehicle.VehicleId, vehicle.VehicleColor, r.GetVehiclesCount()));
            var shop = r.GetFranchiseShopData(3)!;
            Assert.Equal((150, true), (shop.ShopIncome, shop.IsShopOpened));
            // A shop that was never stored reads as null, not as a shop with default values.
            Assert.Null(r.GetFranchiseShopData(4));
            Assert.Equal(["First_Steps_0", "Spender_0"], r.GetReportedAchievementIds());
            Assert.Equal((900, 300), (r.GetTotalEarnedAchievementCoins(), r.GetTotalSpentAchievementCoins()));
            // The names show that the ids were matched to product data again on loading, in the
            // store's products for 26 and in the furniture for 209.
            Assert.Equal(
                [(ProductType.StoreProduct, 26, 2, 42.5f, "Tablet"), (ProductType.Furniture, 209, 1, 0f, "Drone Shelf")],
                r.LoadOrders().Select(o => (o.ProductType, o.ProductId, o.Amount, o.RemainingOrderTime, o.Product!.GetName())));
            Assert.Equal(3, r.GetOrdersDone());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
