/*
 * Walks a loaded save once and brings its values back into ranges and types the game can use.
 * Repair is the way in: it hands the same database and the same list of messages to a fixed series
 * of steps, which change the database in place and add a message for what they drop or alter.
 * Wrong types go first, then ranges, prices and unknown ids, then rows and their counts, and last
 * the contents of the records. The tables at the top drive the general steps, and ClampInt,
 * ClampFloat and Changed do the shared work. SaveSlots.Inspect runs it before asking
 * SaveValidator.
 */
using System.Globalization;
using System.Numerics;
using Engine.Storage;
using Tolvane.Art.Town;
using Tolvane.Managers;
using Tolvane.Tutorial;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>
/// Mends at load what a save can hold that the game would otherwise keep and write on: values out of their
/// range, list rows of the wrong type, prices that are no price, orders no cart makes, order times that never
/// run out, cars lost far away, boxes lost out of the world, ids the catalogue does not know and stamp values
/// that could not be read. Each repair is named, so the load can log it; what cannot be mended is left for
/// <see cref="SaveValidator"/> to refuse.
/// </summary>
internal static class SaveRepair
{
    /// <summary>A saved car further than this from the store (in any axis) is lost, not parked.</summary>
    public const float MaxVehicleDistance = 1000f;

    /// <summary>Far above any shelf price the price editor allows: a higher one is damage.</summary>
    public const float MaxPrice = 1_000_000f;

    /// <summary>Far more boxes than one order line gets in play; each box of an order is spawned when it arrives.</summary>
    public const int MaxOrderBoxes = 10_000;

    /// <summary>Seconds since midnight.</summary>
    private const float DayLength = 86400f;

    /// <summary>
    /// The lower bound is 0 for each of these, so int.MaxValue means that only a negative value is
    /// changed: -3 checkouts become 0. The last two also have a real ceiling.
    /// </summary>
    private static readonly (string Key, int Max)[] PlayerCounts =
    [
        (Premium, int.MaxValue),
        (Checkouts, int.MaxValue),
        (PhoneRepairs, int.MaxValue),
        (StoreLevel, int.MaxValue),
        (DayNumber, int.MaxValue),
        (GameRuns, int.MaxValue),
        (ReviewAsks, int.MaxValue),
        (ShopIcon, int.MaxValue),
        (SpentSkillPoints, int.MaxValue),
        (TutorialStep, (int)DefinedSteps.NO_MORE_OBJECTIVES),
        (StoreEnlargements, Store.Tolvane.MaxSections),
    ];

    /// <summary>Player values the game reads with a fallback: one of another type is dropped, so the fallback applies.</summary>
    private static readonly (string Key, Type Type)[] OptionalPlayerValues =
    [
        (UnlockedSkills, typeof(List<int>)),
        (SpentSkillPoints, typeof(int)),
        (IncomeBonus, typeof(IncomeBonusRecord)),
        (SaveInfo, typeof(SaveInfoRecord)),
        (ShopName, typeof(string)),
        (ShopIcon, typeof(int)),
        (LastCloseTime, typeof(string)),
        (SaveVersion, typeof(string)),
    ];

    /// <summary>Entries that list records of one type; with a prefix, only the keys that carry it are rows.</summary>
    private static readonly (string Table, string Entry, Type Type, string? Prefix)[] RecordLists =
    [
        (VehiclesTable, PlayerVehiclesEntry, typeof(VehicleRecord), null),
        (FranchisesTable, PlayerFranchisesEntry, typeof(FranchiseShopRecord), null),
        (WarehouseTable, WarehouseProductsEntry, typeof(WarehouseProductRecord), null),
        (OrdersTable, OrdersListEntry, typeof(CartEntry), null),
        (ShelvesTable, ShelvesEntry, typeof(ShelfRecord), ShelfPrefix),
        (CardboxesTable, CardboxesEntry, typeof(CardboxRecord), CardboxPrefix),
    ];

    /// <summary>Counts of numbered rows: a count below the highest stored row would hide rows, or let new ones overwrite them.</summary>
    private static readonly (string Table, string CountEntry, string CountKey, string ListEntry, string Prefix)[] RowCounts =
    [
        (ShelvesTable, ShelvesEntry, ShelvesNumber, ShelvesEntry, ShelfPrefix),
        (CardboxesTable, CardboxesEntry, CardboxNumber, CardboxesEntry, CardboxPrefix),
        (OrdersTable, OrdersEntry, CurrentOrders, OrdersListEntry, OrderPrefix),
    ];

    /// <summary>
    /// Counts with no numbered rows to compare against, so only a negative value is mended.
    /// </summary>
    private static readonly (string Table, string Entry, string Key)[] OtherCounts =
    [
        (OrdersTable, OrdersEntry, DoneOrders),
        (WarehouseTable, WarehousePalletEntry, PosRestartValue),
        (AchievementsTable, AchievementsEntry, TotalEarnedCoins),
        (AchievementsTable, AchievementsEntry, TotalSpentCoins),
    ];

    /// <summary>Where a lost car is put back: its parking place in front of the store, pointing along the street.</summary>
    public static Quaternion ParkingRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, TownMap.DefaultCarYaw * MathF.PI / 180f);

    /// <summary>Mends <paramref name="save"/> in place and says what was mended; ids are judged by <paramref name="catalogue"/> where it knows them.</summary>
    public static List<string> Repair(KeyValueDatabase save, SaveCatalogue? catalogue = null)
    {
        // The order matters. DropWrongRows must come before RepairRecords, which casts order and
        // vehicle rows without a check, and before RaiseRowCounts, so that a row dropped for its
        // type does not raise a count.
        var repairs = new List<string>();
        DropWrongPlayerTypes(save, repairs);
        ClampPlayer(save, repairs);
        DropUnreadablePrices(save, repairs);
        // Without a catalogue both id sets are empty, so this step judges nothing;
        // SaveSlots.Inspect calls it that way.
        DropUnknownIds(save, catalogue ?? SaveCatalogue.None, repairs);
        DropWrongRows(save, repairs);
        RaiseRowCounts(save, repairs);
        foreach (var (table, entry, key) in OtherCounts)
        {
            ClampInt(save, table, entry, key, 0, int.MaxValue, repairs);
        }

        RepairRecords(save, repairs);
        return repairs;
    }

    private static void DropWrongPlayerTypes(KeyValueDatabase save, List<string> repairs)
    {
        foreach (var (key, type) in OptionalPlayerValues)
        {
            // Reading as object finds the value whatever its type. The comparison is exact, so a
            // type derived from the expected one is dropped too.
            if (save.TryRead<object>(PlayerTable, PlayerEntry, key, out var stored) && stored.GetType() != type)
            {
                save.RemoveValue(PlayerTable, PlayerEntry, key);
                repairs.Add($"{key} was a {stored.GetType().Name}, not a {type.Name}, and is dropped");
            }
        }
    }

    private static void ClampPlayer(KeyValueDatabase save, List<string> repairs)
    {
        foreach (var (key, max) in PlayerCounts)
        {
            ClampInt(save, PlayerTable, PlayerEntry, key, 0, max, repairs);
        }

        // The upper bound changes nothing here, because ClampFloat skips infinity: only a negative
        // balance is altered.
        ClampFloat(save, Dollars, 0f, float.MaxValue, repairs);
        // Both ends are kept: 86400 stays, while 90000 becomes 86400 and -5 becomes 0.
        ClampFloat(save, DayTime, 0f, DayLength, repairs);
        if (save.TryRead<SettingsRecord>(PlayerTable, PlayerEntry, Settings, out var settings))
        {
            // The last valid index is one below the count. The record is changed directly with no
            // Replace after it, which relies on TryRead handing out the stored object itself.
            var quality = Math.Clamp(settings.QualitySettingsIndex, 0, QualityManager._QUALITY_SETTINGS_INDEXES_COUNT - 1);
            if (quality != settings.QualitySettingsIndex)
            {
                repairs.Add(Changed("the quality level", settings.QualitySettingsIndex, quality));
                settings.QualitySettingsIndex = quality;
            }
        }
    }

    private static void DropUnreadablePrices(KeyValueDatabase save, List<string> repairs)
    {
        if (!save.TryRead<Dictionary<string, string>>(PlayerTable, PlayerEntry, ProductPrices, out var prices))
        {
            return;
        }

        // The comparisons only run on a text that parsed, and 0 and MaxPrice themselves are
        // allowed. ToList collects the failing prices first, so the dictionary is not being
        // enumerated when entries are removed from it.
        foreach (var (product, text) in prices.Where(p => !DataSaver.TryParsePrice(p.Value, out var price) || price < 0f || price > MaxPrice).ToList())
        {
            prices.Remove(product);
            repairs.Add($"the price '{text}' of product {product} is no number from 0 to {MaxPrice.ToString(CultureInfo.InvariantCulture)}; the product has no price");
        }
    }

    private static void DropUnknownIds(KeyValueDatabase save, SaveCatalogue catalogue, List<string> repairs)
    {
        // The unknown ids are copied into a list before RemoveAll takes them out, because the
        // message still has to name them. With skills 1, 2 and 99 stored and only 1 and 2 known,
        // 99 is dropped and reported.
        if (catalogue.Skills.Count > 0
            && save.TryRead<List<int>>(PlayerTable, PlayerEntry, UnlockedSkills, out var skills)
            && skills.Where(id => !catalogue.Skills.Contains(id)).ToList() is { Count: > 0 } unknown)
        {
            skills.RemoveAll(id => !catalogue.Skills.Contains(id));
            repairs.Add($"the skills {string.Join(", ", unknown.Select(Number))} are no skill of the game and are dropped");
        }

        // An empty set means the furniture was not read; going on would drop each shelf in the
        // save.
        if (catalogue.Furniture.Count == 0)
        {
            return;
        }

        // Rows are removed while this loop runs, so it depends on GetValues returning something
        // that RemoveValue does not disturb. The other loops that drop rows depend on the same.
        foreach (var (key, value) in save.GetValues(ShelvesTable, ShelvesEntry))
        {
            if (value is ShelfRecord shelf && !catalogue.Furniture.Contains(shelf.FurnitureTypeId))
            {
                save.RemoveValue(ShelvesTable, ShelvesEntry, key);
                repairs.Add($"{key} is of the furniture type {Number(shelf.FurnitureTypeId)}, which the game does not have, and is dropped");
            }
        }
    }

    private static void DropWrongRows(KeyValueDatabase save, List<string> repairs)
    {
        foreach (var (table, entry, type, prefix) in RecordLists)
        {
            foreach (var (key, value) in save.GetValues(table, entry))
            {
                // The prefix keeps a count out of the check: ShelvesNumber is an int in the same
                // entry as the shelves and would otherwise be dropped for not being a ShelfRecord.
                // Without a prefix, each key of the entry is taken as a row.
                if ((prefix is null || key.StartsWith(prefix, StringComparison.Ordinal)) && value.GetType() != type)
                {
                    save.RemoveValue(table, entry, key);
                    repairs.Add($"{table}/{entry}/{key} is a {value.GetType().Name}, not a {type.Name}, and is dropped");
                }
            }
        }
    }

    private static void RaiseRowCounts(KeyValueDatabase save, List<string> repairs)
    {
        foreach (var (table, countEntry, countKey, listEntry, prefix) in RowCounts)
        {
            // A missing count is left missing; only a stored one is raised.
            if (!save.TryRead<int>(table, countEntry, countKey, out var count))
            {
                continue;
            }

            // The count needed is the highest index plus one, not the number of rows, since
            // indexes may have gaps. Shelf_0 and Shelf_4 need 5: a stored 3 becomes 5, and a
            // stored 9 stays.
            var rows = 0;
            foreach (var (key, _) in save.GetValues(table, listEntry))
            {
                // NumberStyles.None takes digits only, so a key with a sign, a space or other text
                // after the prefix is ignored. An index of int.MaxValue is left out because adding
                // one to it would overflow.
                if (key.StartsWith(prefix, StringComparison.Ordinal)
                    && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                    && index < int.MaxValue)
                {
                    rows = Math.Max(rows, index + 1);
                }
            }

            // The rows found serve as the lower bound, so the count is never lowered; with no rows
            // the bound is 0 and only a negative count changes.
            ClampInt(save, table, countEntry, countKey, rows, int.MaxValue, repairs);
        }
    }

    private static void RepairRecords(KeyValueDatabase save, List<string> repairs)
    {
        foreach (var (key, value) in save.GetValues(ShelvesTable, ShelvesEntry))
        {
            // RemoveAll does the mending inside the condition and returns how many product rows
            // went. The shelf itself stays, even when no products are left on it.
            if (value is ShelfRecord shelf && shelf.Products.RemoveAll(p => p.productCount <= 0 || p.shelfIndex < 0) is > 0 and var dropped)
            {
                repairs.Add($"{dropped} shelf rows of {key} held no products or no shelf and are dropped");
            }
        }

        foreach (var (key, value) in save.GetValues(CardboxesTable, CardboxesEntry))
        {
            if (value is not CardboxRecord box)
            {
                continue;
            }

            // A single NaN or infinite component is enough to drop the box, and its product count
            // is then not looked at.
            if (!IsFinite(box.Position) || !IsFinite(box.Rotation))
            {
                save.RemoveValue(CardboxesTable, CardboxesEntry, key);
                repairs.Add($"the box {key} at {box.Position} turned {box.Rotation} is lost out of the world and is dropped");
            }
            else if (box.ProductsNumber < 0)
            {
                repairs.Add(Changed(key + "'s product count", box.ProductsNumber, 0));
                box.ProductsNumber = 0;
            }
        }

        foreach (var (key, value) in save.GetValues(OrdersTable, OrdersListEntry))
        {
            // The cast holds because DropWrongRows has removed any value of another type from this
            // entry; the vehicle loop below relies on the same.
            RepairOrder(save, key, (CartEntry)value, repairs);
        }

        foreach (var (key, value) in save.GetValues(WarehouseTable, WarehouseProductsEntry))
        {
            if (value is WarehouseProductRecord { ProductCount: <= 0 } row)
            {
                save.RemoveValue(WarehouseTable, WarehouseProductsEntry, key);
                repairs.Add($"the warehouse row {key} holds {row.ProductCount} products and is dropped");
            }
        }

        // Keys are compared as text, so 03 does not match shop 3 and its row is dropped. Income is
        // only mended on rows whose key matches.
        foreach (var (key, value) in save.GetValues(FranchisesTable, PlayerFranchisesEntry))
        {
            // Each row is keyed by its shop's id; another key names no shop and would sit beside the real row.
            if (value is FranchiseShopRecord row && key != Number(row.ShopId))
            {
                save.RemoveValue(FranchisesTable, PlayerFranchisesEntry, key);
                repairs.Add($"the franchise row '{key}' is not keyed by its shop id {Number(row.ShopId)} and is dropped");
            }
            else if (value is FranchiseShopRecord { ShopIncome: < 0 } shop)
            {
                repairs.Add(Changed($"franchise {key}'s income", shop.ShopIncome, 0));
                shop.ShopIncome = 0;
            }
        }

        foreach (var (key, value) in save.GetValues(VehiclesTable, PlayerVehiclesEntry))
        {
            RepairVehicle(key, (VehicleRecord)value, repairs);
        }

        if (save.TryRead<IncomeBonusRecord>(PlayerTable, PlayerEntry, IncomeBonus, out var bonus) && bonus.BonusPercentage < 0f)
        {
            repairs.Add(Changed("the income bonus", bonus.BonusPercentage, 0));
            bonus.BonusPercentage = 0f;
        }

        if (save.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out var info))
        {
            // SaveInfoRecordConverter noted these while parsing, when there was no repair list
            // yet. Clearing them keeps a second Repair of the same database from reporting them
            // again.
            repairs.AddRange(info.Unreadable);
            info.Unreadable.Clear();
            if (info.SaveCounter < 0)
            {
                repairs.Add(Changed("the save counter", info.SaveCounter, 0));
                info.SaveCounter = 0;
            }
        }
    }

    private static void RepairOrder(KeyValueDatabase save, string key, CartEntry order, List<string> repairs)
    {
        // A number that matches no member of the enum can still be held in the field, so it is
        // checked here. This and the next check return at once, as the order is no longer in the
        // save.
        if (!Enum.IsDefined(order.ProductType))
        {
            save.RemoveValue(OrdersTable, OrdersListEntry, key);
            repairs.Add($"the order {key} is for goods of the unknown kind {order.ProductType:D} and is dropped");
            return;
        }

        // 1 to 10000 boxes are kept, both ends included.
        if (order.Amount is <= 0 or > MaxOrderBoxes)
        {
            save.RemoveValue(OrdersTable, OrdersListEntry, key);
            repairs.Add($"the order {key} is for {Number(order.Amount)} boxes and is dropped");
            return;
        }

        // An order that never runs out would be written into every later save; at 0 it is delivered now.
        if (!float.IsFinite(order.RemainingOrderTime) || order.RemainingOrderTime < 0f)
        {
            repairs.Add(Changed($"the delivery time of order {key}", order.RemainingOrderTime, 0));
            order.SetOrderTime(0f);
        }
    }

    private static void RepairVehicle(string key, VehicleRecord car, List<string> repairs)
    {
        // A turn is a quaternion of length 1, so its length shows whether it is still usable.
        var position = car.VehiclePosition;
        var length = car.VehicleRotation.Length();
        // The finite check is needed beside the distances because NaN compared with anything is
        // false and would pass as near. A car at exactly 1000 is not lost.
        var lost = !IsFinite(position)
            || Math.Abs(position.X) > MaxVehicleDistance || Math.Abs(position.Y) > MaxVehicleDistance || Math.Abs(position.Z) > MaxVehicleDistance;
        // A length far from 1 no longer gives a reliable direction, and a zero one cannot be
        // normalized at all. Position and turn are reset together even if only one is bad; a
        // length of 0.3 sends the car to its parking place.
        if (lost || !float.IsFinite(length) || length < 0.5f || length > 2f)
        {
            // The message is built first, while the record still holds the old values.
            repairs.Add($"car {key} at {position} turned {car.VehicleRotation} is back at its parking place");
            car.VehiclePosition = TownMap.ParkingSpot;
            car.VehicleRotation = ParkingRotation;
        }
        else if (Math.Abs(length - 1f) > 1e-3f)
        {
            // A length such as 1.2 keeps its direction and is only scaled back to 1. This is not
            // added to the repairs, and a deviation up to 0.001 is left alone.
            car.VehicleRotation = Quaternion.Normalize(car.VehicleRotation);
        }
    }

    private static void ClampInt(KeyValueDatabase save, string table, string entry, string key, int min, int max, List<string> repairs)
    {
        // A value that is missing stays missing. The var pattern matches whatever Clamp returns
        // and only names it, so the real test is whether clamping changed anything. Math.Clamp
        // throws when min is above max, so callers must pass a proper range.
        if (save.TryRead<int>(table, entry, key, out var stored) && Math.Clamp(stored, min, max) is var clamped && clamped != stored)
        {
            save.Replace(table, entry, key, clamped);
            repairs.Add(Changed($"{table}/{entry}/{key}", stored, clamped));
        }
    }

    /// <summary>Only finite values: one that is not is the validator's to refuse.</summary>
    private static void ClampFloat(KeyValueDatabase save, string key, float min, float max, List<string> repairs)
    {
        // Without the finite check, infinite dollars would turn into float.MaxValue, and NaN,
        // which differs even from itself, would be replaced by NaN and reported as mended.
        if (save.TryRead<float>(PlayerTable, PlayerEntry, key, out var stored) && float.IsFinite(stored) && Math.Clamp(stored, min, max) is var clamped && clamped != stored)
        {
            save.Replace(PlayerTable, PlayerEntry, key, clamped);
            repairs.Add(Changed(key, stored, clamped));
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The invariant culture matters beyond the messages: RepairRecords compares this text with the
    /// stored franchise keys.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes IFormattable so that ints, longs and floats all print the same on any system, with 0.5
    /// never shown as 0,5.
    /// </summary>
    private static string Changed(string what, IFormattable from, IFormattable to) =>
        string.Format(CultureInfo.InvariantCulture, "{0} was {1} and is now {2}", what, from, to);
}
