/*
 * Puts one kind of damage at a time into a save and checks that the load mends it instead of
 * refusing the slot. Damaged builds the text of the spoiled save, AssertRepaired states what the
 * saver must return afterwards, and the main test joins them: it writes the text to slot 1 beside
 * a sound slot 0, loads, reads the warning, and then saves into the slots to see that nothing of
 * the damage is left. Damage that the typed records cannot express is made by editing the JSON
 * text after serialization.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Storage;
using Tolvane.Art.Town;
using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Storage;

/// <summary>Damage the game can mend is mended at load with a warning, so the newest slot is played and no later save carries it.</summary>
public sealed class SaveRepairTests
{
    /// <summary>
    /// Holds the place of an order row until WithOrder swaps it for handwritten JSON, so it must
    /// not occur elsewhere in a save.
    /// </summary>
    private const string Marker = "REPLACE-ME";

    /// <summary>
    /// A new member needs an InlineData line and a case in both Damaged and AssertRepaired. Without
    /// a case it falls into their default arms, which deal with a damaged vehicle.
    /// </summary>
    public enum Damage
    {
        NaNPrice,
        UnreadablePrice,
        VehicleOfAnotherType,
        SkillsAsText,
        TutorialStepNegative,
        TutorialStepHuge,
        CheckoutsNegative,
        SpentSkillPointsNegative,
        QualityLevel99,
        WarehouseCountNegative,
        ShelvesNumberNegative,
        OrderTimeNaN,
        OrderTimeInfinite,
        VehicleFarAway,
        VehicleAtNaN,
        VehicleZeroRotation,
        CounterAsText,
        CounterWithAFraction,
        CounterNull,
        CounterTooLarge,
        SaveTimeAsText,
        CardboxAtNaN,
        UnknownSkills,
        OrderOfTooManyBoxes,
        OrderOfAnUnknownType,
        PriceBelowZero,
        PriceTooHigh,
        ShelfOfAnUnknownType,
        FranchiseKeyedAsAPath,
    }

    /// <summary>
    /// The second argument is a text the warning must contain, so the player's log names the value
    /// or row that was mended and not just that something was.
    /// </summary>
    [Theory]
    [InlineData(Damage.NaNPrice, "price 'NaN'")]
    [InlineData(Damage.UnreadablePrice, "price '.'")]
    [InlineData(Damage.VehicleOfAnotherType, "Vehicles/PlayerVehicles/1")]
    [InlineData(Damage.SkillsAsText, UnlockedSkills)]
    [InlineData(Damage.TutorialStepNegative, TutorialStep)]
    [InlineData(Damage.TutorialStepHuge, TutorialStep)]
    [InlineData(Damage.CheckoutsNegative, Checkouts)]
    [InlineData(Damage.SpentSkillPointsNegative, SpentSkillPoints)]
    [InlineData(Damage.QualityLevel99, "quality level")]
    [InlineData(Damage.WarehouseCountNegative, "warehouse row")]
    [InlineData(Damage.ShelvesNumberNegative, ShelvesNumber)]
    [InlineData(Damage.OrderTimeNaN, "delivery time")]
    [InlineData(Damage.OrderTimeInfinite, "delivery time")]
    [InlineData(Damage.VehicleFarAway, "parking place")]
    [InlineData(Damage.VehicleAtNaN, "parking place")]
    [InlineData(Damage.VehicleZeroRotation, "parking place")]
    [InlineData(Damage.CounterAsText, "save counter \"five\"")]
    [InlineData(Damage.CounterWithAFraction, "save counter 5.5")]
    [InlineData(Damage.CounterNull, "save counter null")]
    [InlineData(Damage.CounterTooLarge, "save counter 1e30")]
    [InlineData(Damage.SaveTimeAsText, "save time \"yesterday\"")]
    [InlineData(Damage.CardboxAtNaN, "box Cardbox_0")]
    [InlineData(Damage.UnknownSkills, "-1, 999999, 2147483647")]
    [InlineData(Damage.OrderOfTooManyBoxes, "order Order_0")]
    [InlineData(Damage.OrderOfAnUnknownType, "order Order_0")]
    [InlineData(Damage.PriceBelowZero, "price '-5'")]
    [InlineData(Damage.PriceTooHigh, "price '1e30'")]
    [InlineData(Damage.ShelfOfAnUnknownType, "Shelf_0")]
    [InlineData(Damage.FranchiseKeyedAsAPath, "../../x")]
    public void The_newest_slot_is_repaired_at_load_with_a_warning_and_no_later_save_holds_the_damage(Damage damage, string named)
    {
        using var world = new GameWorld(() =>
        {
            // The sound slot has 10 dollars and the damaged one 20, so a balance of 20 proves that
            // the damaged slot was mended and played, not passed over.
            SaveFiles.WriteSlot(0, 10f);
            SaveFiles.WriteSlotText(1, Damaged(damage));
            DataSaver.SetLastSaveIndex(1);
        });

        world.WaitForLoad();

        Assert.Equal(20f, world.Saver.GetDollars());
        Assert.Empty(world.Saver.InvalidPathIndices);
        // Single also fails on a second repair warning, so the mending must be reported in one
        // message.
        var repaired = Assert.Single(world.Logs, l => l.Type == Engine.Runtime.LogType.Warning && l.Message.Contains("repaired", StringComparison.Ordinal));
        Assert.Contains(named, repaired.Message, StringComparison.Ordinal);
        AssertRepaired(world.Saver, damage);

        // After the loaded game has been saved into the slots, the validator finds no problem and
        // a further repair has nothing to report, so the damage cannot return from an older slot.
        Assert.All(SaveFiles.SaveIntoEverySlot(world.Saver), saved =>
        {
            Assert.Null(SaveValidator.FindProblem(saved));
            Assert.Empty(SaveRepair.Repair(saved));
        });
    }

    /// <summary>
    /// Here the validator is called directly, with no load and so no repair before it. The time
    /// sits in a private field of the order, so a check of public members alone could miss it.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void The_check_reads_the_private_fields_of_an_order(string time)
    {
        var save = WithOrder(SaveFiles.Save(20f), "\"" + time + "\"", 2);
        var database = new KeyValueDatabase();
        database.FromJson(save, "1.0");

        Assert.Contains("not finite", SaveValidator.FindProblem(database), StringComparison.Ordinal);
    }

    private static void AssertRepaired(DataSaver saver, Damage damage)
    {
        switch (damage)
        {
            case Damage.CounterAsText:
            case Damage.CounterWithAFraction:
            case Damage.CounterNull:
            case Damage.CounterTooLarge:
                // A counter that is text, a fraction, null or too large for a long is not rounded
                // or parsed; it becomes 0.
                Assert.Equal(0, SaveSlots.CounterOf(saver.Data));
                break;
            case Damage.SaveTimeAsText:
                Assert.Equal(DateTime.MinValue, SaveSlots.SaveTimeOf(saver.Data));
                break;
            case Damage.CardboxAtNaN:
                // Only the box with the NaN position is dropped. Its neighbour keeps its place.
                Assert.Equal([new Vector3(1f, 0.5f, 2f)], saver.LoadCardboxes().Select(b => b.Position));
                break;
            case Damage.UnknownSkills:
                // The three unknown ids go, while the repeated 1 stays three times: the repair
                // does not remove duplicates.
                Assert.Equal([1, 1, 1], saver.GetPlayerUnlockedSkills());
                break;
            case Damage.OrderOfTooManyBoxes:
            case Damage.OrderOfAnUnknownType:
                Assert.Empty(saver.LoadOrders());
                break;
            case Damage.PriceBelowZero:
            case Damage.PriceTooHigh:
                // The bad price is removed, not clamped to a limit, and the price of product 2 is
                // untouched.
                Assert.False(saver.HasProductPrice(1));
                Assert.Equal(3.5f, saver.GetProductPrice(2));
                break;
            case Damage.ShelfOfAnUnknownType:
                // The remaining cupboard keeps index 1; it is not renumbered to close the gap.
                Assert.Equal([1], saver.LoadShelves().Select(s => s.FurnitureIndex));
                break;
            case Damage.FranchiseKeyedAsAPath:
                // The record under the bad key is well formed in itself, with shop id 2, but it
                // goes because of its key.
                Assert.Equal([3], saver.Data.GetValues<FranchiseShopRecord>(FranchisesTable, PlayerFranchisesEntry).Select(f => f.ShopId));
                break;
            case Damage.NaNPrice:
            case Damage.UnreadablePrice:
                Assert.False(saver.HasProductPrice(1));
                Assert.Equal(3.5f, saver.GetProductPrice(2));
                break;
            case Damage.VehicleOfAnotherType:
                Assert.Equal([2], saver.GetVehicleRecords().Select(v => v.VehicleUniqueId));
                break;
            case Damage.SkillsAsText:
                // The text "1,2" is not parsed into skills; the value is given up as a whole.
                Assert.Empty(saver.GetPlayerUnlockedSkills());
                break;
            case Damage.TutorialStepNegative:
                Assert.Equal(0, saver.GetTutorialStep());
                break;
            case Damage.TutorialStepHuge:
                // A step that is too high is brought back to NO_MORE_OBJECTIVES, as a negative one
                // is brought to 0.
                Assert.Equal((int)Tolvane.Tutorial.DefinedSteps.NO_MORE_OBJECTIVES, saver.GetTutorialStep());
                break;
            case Damage.CheckoutsNegative:
                Assert.Equal(0, saver.GetCheckouts());
                break;
            case Damage.SpentSkillPointsNegative:
                Assert.Equal(0, saver.GetPlayerSpentSkillPointsCount());
                break;
            case Damage.QualityLevel99:
                Assert.Equal(3, saver.GetQualitySettingsIndex());
                break;
            case Damage.WarehouseCountNegative:
                // The row with -4 is removed rather than set to 0, and the row of product 6 keeps
                // its 3.
                Assert.Equal([(6, 3)], saver.GetWarehouseProducts().Select(w => (w.ProductId, w.ProductCount)));
                break;
            case Damage.ShelvesNumberNegative:
                // Both rows were intact and only the count was wrong, so the mended count has to
                // cover indexes 0 and 1 again.
                Assert.Equal([0, 1], saver.LoadShelves().Select(s => s.FurnitureIndex));
                break;
            case Damage.OrderTimeNaN:
            case Damage.OrderTimeInfinite:
                // Due at once: delivered by the first frames, or still listed with no time left.
                Assert.All(saver.LoadOrders(), o => Assert.Equal(0f, o.RemainingOrderTime));
                break;
            // The vehicle cases share one result: the car is kept and put at the parking place.
            // Position and rotation are reset together, so the car with only a zero rotation also
            // leaves its valid position.
            default:
                var car = saver.GetVehicleData(1)!;
                Assert.Equal(TownMap.ParkingSpot, car.VehiclePosition);
                Assert.Equal(SaveRepair.ParkingRotation, car.VehicleRotation);
                break;
        }
    }

    /// <summary>
    /// Returns the JSON of a save with 20 dollars and exactly one kind of damage. Where a list is
    /// damaged, a sound row is often put beside the bad one, so that AssertRepaired can tell a
    /// precise repair from one that empties the table.
    /// </summary>
    private static string Damaged(Damage damage)
    {
        var save = SaveFiles.Save(20f);
        switch (damage)
        {
            case Damage.CounterAsText:
            case Damage.CounterWithAFraction:
            case Damage.CounterNull:
            case Damage.CounterTooLarge:
            case Damage.SaveTimeAsText:
                // The counter 5 and the fixed UTC time give the text known fragments to search for
                // below.
                save.Add(PlayerTable, PlayerEntry, SaveInfo, new SaveInfoRecord(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), string.Empty, 5));
                // These values do not fit the record's own types, so the damage is a pair of
                // fragments to swap in the serialized text.
                var (from, to) = damage switch
                {
                    Damage.CounterAsText => ("\"SaveCounter\":5", "\"SaveCounter\":\"five\""),
                    Damage.CounterWithAFraction => ("\"SaveCounter\":5", "\"SaveCounter\":5.5"),
                    Damage.CounterNull => ("\"SaveCounter\":5", "\"SaveCounter\":null"),
                    Damage.CounterTooLarge => ("\"SaveCounter\":5", "\"SaveCounter\":1e30"),
                    _ => ("\"2026-05-01T12:00:00Z\"", "\"yesterday\""),
                };
                var text = save.ToJson("1.0");
                // Replace returns the text unchanged when it finds nothing. This check makes a
                // change in the serialized form fail here, and not later as a missing repair.
                Assert.Contains(from, text, StringComparison.Ordinal);
                return text.Replace(from, to, StringComparison.Ordinal);
            case Damage.CardboxAtNaN:
                save.ReplaceOrAdd(CardboxesTable, CardboxesEntry, CardboxNumber, 2);
                save.Add(CardboxesTable, CardboxesEntry, CardboxPrefix + "0", new CardboxRecord(ProductType.StoreProduct, 1, 4, float.NaN, 0f, 0f, 0f, 0f, 0f));
                save.Add(CardboxesTable, CardboxesEntry, CardboxPrefix + "1", new CardboxRecord(ProductType.StoreProduct, 1, 4, 1f, 0.5f, 2f, 0f, 0f, 0f));
                break;
            case Damage.UnknownSkills:
                save.Add(PlayerTable, PlayerEntry, UnlockedSkills, new List<int> { -1, 999999, 2147483647, 1, 1, 1 });
                break;
            case Damage.OrderOfTooManyBoxes:
                // The time 500 is sound, so the amount is the only thing wrong with this order.
                return WithOrder(save, "500", int.MaxValue);
            case Damage.OrderOfAnUnknownType:
                // WithOrder writes product type 0, and the swap to 7 is made in the text it
                // returns.
                return WithOrder(save, "500", 2).Replace("\"productType\":0", "\"productType\":7", StringComparison.Ordinal);
            case Damage.PriceBelowZero:
            case Damage.PriceTooHigh:
                // Prices are stored as text. Both "-5" and "1e30" parse as numbers, so they test
                // the allowed range and not the parsing.
                save.Add(PlayerTable, PlayerEntry, ProductPrices, new Dictionary<string, string> { ["1"] = damage == Damage.PriceBelowZero ? "-5" : "1e30", ["2"] = "3.5" });
                break;
            case Damage.ShelfOfAnUnknownType:
                save.Replace(ShelvesTable, ShelvesEntry, ShelvesNumber, 2);
                // Furniture id 999 is unknown, while 200 in the next row is a real one.
                save.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "0", new ShelfRecord(0, 999, -14.5f, 0.95f, -12f, 0f, 180f, 0f));
                save.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "1", new ShelfRecord(1, 200, -10.5f, 0.95f, -12f, 0f, 180f, 0f));
                break;
            case Damage.FranchiseKeyedAsAPath:
                save.Add(FranchisesTable, PlayerFranchisesEntry, "../../x", new FranchiseShopRecord(2, 50, true));
                save.Add(FranchisesTable, PlayerFranchisesEntry, "3", new FranchiseShopRecord(3, 70, true));
                break;
            case Damage.NaNPrice:
            case Damage.UnreadablePrice:
                // "NaN" parses to a float that is not a number, whereas "." does not parse at all;
                // both must lose their price.
                save.Add(PlayerTable, PlayerEntry, ProductPrices, new Dictionary<string, string> { ["1"] = damage == Damage.NaNPrice ? "NaN" : ".", ["2"] = "3.5" });
                break;
            case Damage.VehicleOfAnotherType:
                // A plain int lies where a VehicleRecord is expected, so the row itself reads well
                // but has the wrong type.
                save.Add(VehiclesTable, PlayerVehiclesEntry, "1", 5);
                save.Add(VehiclesTable, PlayerVehiclesEntry, "2", new VehicleRecord(2, 1, new Vector3(4f, 0.8f, 2f), Quaternion.Identity, Color.Red));
                break;
            case Damage.SkillsAsText:
                save.Add(PlayerTable, PlayerEntry, UnlockedSkills, "1,2");
                break;
            case Damage.TutorialStepNegative:
                save.Replace(PlayerTable, PlayerEntry, TutorialStep, -5);
                break;
            case Damage.TutorialStepHuge:
                save.Replace(PlayerTable, PlayerEntry, TutorialStep, int.MaxValue);
                break;
            case Damage.CheckoutsNegative:
                save.Replace(PlayerTable, PlayerEntry, Checkouts, -3);
                break;
            case Damage.SpentSkillPointsNegative:
                save.Add(PlayerTable, PlayerEntry, SpentSkillPoints, -1000);
                break;
            case Damage.QualityLevel99:
                save.Add(PlayerTable, PlayerEntry, Settings, new SettingsRecord { QualitySettingsIndex = 99 });
                break;
            case Damage.WarehouseCountNegative:
                save.Add(WarehouseTable, WarehousePalletEntry, WarehousePosition, new Vector3(-19f, 0.95f, -19.38f));
                save.Add(WarehouseTable, WarehouseProductsEntry, WarehouseProductPrefix + "5", new WarehouseProductRecord(5, -4));
                save.Add(WarehouseTable, WarehouseProductsEntry, WarehouseProductPrefix + "6", new WarehouseProductRecord(6, 3));
                break;
            case Damage.ShelvesNumberNegative:
                save.Replace(ShelvesTable, ShelvesEntry, ShelvesNumber, -2);
                save.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "0", new ShelfRecord(0, 200, -14.5f, 0.95f, -12f, 0f, 180f, 0f));
                save.Add(ShelvesTable, ShelvesEntry, ShelfPrefix + "1", new ShelfRecord(1, 200, -10.5f, 0.95f, -12f, 0f, 180f, 0f));
                break;
            case Damage.OrderTimeNaN:
            case Damage.OrderTimeInfinite:
                // JSON has no number for NaN or infinity, so the time is passed with its own
                // quotes and stored as a string.
                return WithOrder(save, damage == Damage.OrderTimeNaN ? "\"NaN\"" : "\"Infinity\"", 2);
            default:
                // The far position is finite, so a check for NaN alone would let it pass. For the
                // zero rotation the position is an ordinary one, which leaves the rotation as the
                // only damage.
                var position = damage switch
                {
                    Damage.VehicleFarAway => new Vector3(1e30f, 0.8f, 1e30f),
                    Damage.VehicleAtNaN => new Vector3(float.NaN, 0.8f, 3f),
                    _ => new Vector3(4f, 0.8f, 2f),
                };
                // The default quaternion has four zeros and therefore no length, so it describes
                // no rotation; Identity does.
                var rotation = damage == Damage.VehicleZeroRotation ? default : Quaternion.Identity;
                save.Add(VehiclesTable, PlayerVehiclesEntry, "1", new VehicleRecord(1, 1, position, rotation, Color.Red));
                break;
        }

        return save.ToJson("1.0");
    }

    /// <summary>An order of product 26 written as the file holds it, its private fields by name; <paramref name="time"/> is the time's JSON.</summary>
    private static string WithOrder(KeyValueDatabase save, string time, int amount)
    {
        // The count has to be 1, or the single order row would not match it and the save would
        // carry a second kind of damage.
        save.Replace(OrdersTable, OrdersEntry, CurrentOrders, 1);
        save.Add(OrdersTable, OrdersListEntry, OrderPrefix + "0", Marker);
        // Swaps the whole wrapper of the marker string for that of a CartEntry, so the row changes
        // its type as well as its content. The time goes in as raw JSON: 500 becomes a number,
        // while a value passed with quotes becomes a string. The amount is formatted with the
        // invariant culture so that the machine's settings cannot alter the JSON.
        return save.ToJson("1.0").Replace(
            "{\"string\":\"" + Marker + "\"}",
            "{\"CartEntry\":{\"productType\":0,\"productId\":26,\"remainingOrderTime\":" + time + ",\"amount\":" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}",
            StringComparison.Ordinal);
    }
}
