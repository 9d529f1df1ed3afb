/*
 * Gives each area of the game its own reads and writes on the in-memory database `data`, which the
 * rest of the class loads from and writes to the slot files. Orders, cupboards and cardboxes are
 * numbered records, prefix + 0 upward, with a counter beside them; ReadNumbered walks them, while
 * warehouse products, vehicles and shops are keyed by their own ids. Saving orders, cupboards or
 * cardboxes ends in SaveOrMark, which writes at once or leaves it to the timed save. The
 * warehouse, vehicle, franchise and achievement setters change memory only, without setting
 * needSave, so their changes reach disk with the next SaveData from elsewhere. Their methods first
 * make sure that the table exists, even when only reading.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>The tables besides the player entry: orders, cupboards, cardboxes, warehouse, vehicles, franchises, achievements.</summary>
public sealed partial class DataSaver
{
    /// <summary>
    /// Used only by EnsureWarehouse when the warehouse table has no entries, so a change here does
    /// not move the pallet of a save that already has one.
    /// </summary>
    private static readonly Vector3 DefaultPalletPosition = new(-19f, 0.95f, -19.38f);
    /// <summary>
    /// A quarter turn about the Y axis: pi / 2 radians is 90 degrees.
    /// </summary>
    private static readonly Quaternion DefaultPalletRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    public int GetOrdersDone() => data.ReadWithDefault<int>(OrdersTable, OrdersEntry, DoneOrders);

    /// <summary>
    /// Adds to the stored total (7 done and a count of 3 give 10) and saves at once instead of
    /// waiting for the timed save.
    /// </summary>
    public void IncreaseOrders(int count)
    {
        data.ReplaceOrAdd(OrdersTable, OrdersEntry, DoneOrders, GetOrdersDone() + count);
        SaveData();
    }

    /// <summary>The pending orders, relinked to their definitions; an order whose definition no longer exists is dropped.</summary>
    public List<CartEntry> LoadOrders()
    {
        var orders = new List<CartEntry>();
        foreach (var order in ReadNumbered<CartEntry>(OrdersTable, OrdersEntry, CurrentOrders, OrdersListEntry, OrderPrefix))
        {
            // Relinking has to come before the null test, which reads its result. A dropped order
            // is left out of the returned list only; its record stays in the table until
            // SaveOrders rewrites the list.
            order.SetProduct();
            if (order.Product is null)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Order of unknown product {0} dropped.", order.ProductId));
                continue;
            }

            orders.Add(order);
        }

        Debug.Log("orders laoded : " + orders.Count.ToString(CultureInfo.InvariantCulture));
        return orders;
    }

    public void SaveOrders(IReadOnlyList<CartEntry> orders, bool force)
    {
        // WriteNumbered adds from number 0, so the old list must go first; otherwise records of a
        // longer earlier list would stay behind. The counter sits in OrdersEntry next to the done
        // total, which is why that entry is kept and only the counter replaced.
        data.RemoveEntry(OrdersTable, OrdersListEntry);
        data.ReplaceOrAdd(OrdersTable, OrdersEntry, CurrentOrders, orders.Count);
        WriteNumbered(OrdersTable, OrdersListEntry, OrderPrefix, orders);
        Debug.Log("orders saved : " + orders.Count.ToString(CultureInfo.InvariantCulture));
        SaveOrMark(force);
    }

    /// <summary>The saved cupboards; a missing record index is skipped.</summary>
    public List<ShelfRecord> LoadShelves() => ReadNumbered<ShelfRecord>(ShelvesTable, ShelvesEntry, ShelvesNumber, ShelvesEntry, ShelfPrefix);

    /// <summary>
    /// Saves one cupboard and returns its furniture index. A cupboard never saved (negative index) takes
    /// "ShelvesNumber" as its index; indexes are never reused. <paramref name="shelves"/> holds, per shelf
    /// board in order, the id of its first product and its product count (0 for an empty board).
    /// </summary>
    public int SaveShelf(int furnitureIndex, int furnitureTypeId, Vector3 position, Vector3 eulerAngles, IReadOnlyList<(int ProductId, int Count)> shelves, bool force)
    {
        if (furnitureIndex < 0)
        {
            // With ShelvesNumber at 3, the new cupboard gets index 3 and the number becomes 4.
            // ShelvesNumber is thus the next free index as well as the upper bound LoadShelves
            // reads to, and it must not be lowered when a cupboard goes.
            data.TryReadWithDefault<int>(ShelvesTable, ShelvesEntry, ShelvesNumber, out furnitureIndex);
            data.ReplaceOrAdd(ShelvesTable, ShelvesEntry, ShelvesNumber, furnitureIndex + 1);
        }

        var key = ShelfPrefix + Number(furnitureIndex);
        // An existing record keeps its furniture type: furnitureTypeId is used only when no record
        // is stored under this index.
        if (!data.TryRead<ShelfRecord>(ShelvesTable, ShelvesEntry, key, out var record))
        {
            record = new ShelfRecord { FurnitureIndex = furnitureIndex, FurnitureTypeId = furnitureTypeId };
        }

        record.FurniturePosition = position;
        record.FurnitureRotation = eulerAngles;
        // The stock is rebuilt from scratch on every save; without the clearing, products of
        // earlier saves would pile up in the record.
        record.Products.Clear();
        for (var i = 0; i < shelves.Count; i++)
        {
            if (shelves[i].Count > 0)
            {
                // Empty boards are skipped, so the board number is stored with each product:
                // counts of 5, 0 and 2 give products for boards 0 and 2.
                record.AddProduct(shelves[i].ProductId, shelves[i].Count, i);
            }
        }

        data.ReplaceOrAdd(ShelvesTable, ShelvesEntry, key, record);
        SaveOrMark(force);
        return furnitureIndex;
    }

    public List<CardboxRecord> LoadCardboxes()
    {
        var boxes = ReadNumbered<CardboxRecord>(CardboxesTable, CardboxesEntry, CardboxNumber, CardboxesEntry, CardboxPrefix);
        Debug.Log("card laoded : " + boxes.Count.ToString(CultureInfo.InvariantCulture));
        return boxes;
    }

    /// <summary>Rewrites the loose cardboxes (their records made from the live boxes).</summary>
    public void SaveCardboxes(IReadOnlyList<CardboxRecord> boxes, bool force)
    {
        // The counter lives in the same entry as the boxes and goes with them, so it has to be
        // added again before the records.
        data.RemoveEntry(CardboxesTable, CardboxesEntry);
        data.Add(CardboxesTable, CardboxesEntry, CardboxNumber, boxes.Count);
        WriteNumbered(CardboxesTable, CardboxesEntry, CardboxPrefix, boxes);
        Debug.Log("card saved : " + boxes.Count.ToString(CultureInfo.InvariantCulture));
        SaveOrMark(force);
    }

    public List<WarehouseProductRecord> GetWarehouseProducts()
    {
        EnsureWarehouse();
        return data.GetValues<WarehouseProductRecord>(WarehouseTable, WarehouseProductsEntry);
    }

    public void AddWarehouseProduct(int productId, int count)
    {
        EnsureWarehouse();
        var key = WarehouseProductPrefix + Number(productId);
        if (data.TryRead<WarehouseProductRecord>(WarehouseTable, WarehouseProductsEntry, key, out var row))
        {
            // The row is changed in place and not written back, so this relies on TryRead handing
            // out the stored object.
            row.ProductCount += count;
        }
        else
        {
            data.Add(WarehouseTable, WarehouseProductsEntry, key, new WarehouseProductRecord(productId, count));
        }
    }

    public void RemoveWarehouseProduct(int productId, int count)
    {
        EnsureWarehouse();
        var key = WarehouseProductPrefix + Number(productId);
        if (!data.TryRead<WarehouseProductRecord>(WarehouseTable, WarehouseProductsEntry, key, out var row))
        {
            return;
        }

        // Taking everything, or more than is there, removes the row, so no zero or negative count
        // is left: from 5, taking 3 leaves 2, while taking 5 or 8 deletes the row. An unknown
        // product is ignored above.
        if (row.ProductCount - count <= 0)
        {
            data.RemoveValue(WarehouseTable, WarehouseProductsEntry, key);
        }
        else
        {
            row.ProductCount -= count;
        }
    }

    public (Vector3 Position, Quaternion Rotation) GetWarehouseObjectPositionAndRotation()
    {
        EnsureWarehouse();
        return (data.ReadWithDefault<Vector3>(WarehouseTable, WarehousePalletEntry, WarehousePosition),
            data.ReadWithDefault<Quaternion>(WarehouseTable, WarehousePalletEntry, WarehouseRotation));
    }

    public void SetWarehouseObjectPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        EnsureWarehouse();
        data.ReplaceOrAdd(WarehouseTable, WarehousePalletEntry, WarehousePosition, position);
        data.ReplaceOrAdd(WarehouseTable, WarehousePalletEntry, WarehouseRotation, rotation);
    }

    /// <summary>
    /// EnsureWarehouse stores nothing under this key, so until a value is set the result is the
    /// default that ReadWithDefault supplies.
    /// </summary>
    public int GetWarehousePositionRestartValue()
    {
        EnsureWarehouse();
        return data.ReadWithDefault<int>(WarehouseTable, WarehousePalletEntry, PosRestartValue);
    }

    public void SetWarehousePositionRestartValue(int value)
    {
        EnsureWarehouse();
        data.ReplaceOrAdd(WarehouseTable, WarehousePalletEntry, PosRestartValue, value);
    }

    /// <summary>Replaces or adds the row of that unique id.</summary>
    public void AddVehicle(int uniqueId, int vehicleId, Vector3 position, Quaternion rotation, Color color)
    {
        data.AddTableIfAbsent(VehiclesTable);
        data.ReplaceOrAdd(VehiclesTable, PlayerVehiclesEntry, Number(uniqueId), new VehicleRecord(uniqueId, vehicleId, position, rotation, color));
    }

    public int GetVehiclesCount()
    {
        data.AddTableIfAbsent(VehiclesTable);
        return data.GetValues(VehiclesTable, PlayerVehiclesEntry).Count;
    }

    /// <summary>The vehicle row (added with defaults when missing), or null while no vehicle was ever saved.</summary>
    public VehicleRecord? GetVehicleData(int uniqueId)
    {
        data.AddTableIfAbsent(VehiclesTable);
        return data.TryReadWithDefault<VehicleRecord>(VehiclesTable, PlayerVehiclesEntry, Number(uniqueId), out var vehicle) ? vehicle : null;
    }

    public FranchiseShopRecord? GetFranchiseShopData(int shopId)
    {
        data.AddTableIfAbsent(FranchisesTable);
        return data.TryRead<FranchiseShopRecord>(FranchisesTable, PlayerFranchisesEntry, Number(shopId), out var shop) ? shop : null;
    }

    /// <summary>
    /// Replaces the whole row, so a caller changing only the income must also pass the current
    /// opened state.
    /// </summary>
    public void SetFranchiseShopData(int shopId, int income, bool opened)
    {
        data.AddTableIfAbsent(FranchisesTable);
        data.ReplaceOrAdd(FranchisesTable, PlayerFranchisesEntry, Number(shopId), new FranchiseShopRecord(shopId, income, opened));
    }

    /// <summary>A copy of the reported achievement ids.</summary>
    public List<string> GetReportedAchievementIds()
    {
        data.AddTableIfAbsent(AchievementsTable);
        return data.TryRead<List<string>>(AchievementsTable, AchievementsEntry, ReportedIds, out var ids) ? [.. ids] : [];
    }

    /// <summary>
    /// Replaces the stored list rather than adding to it. Null is stored as an empty list, and
    /// ToList makes a new one, so later changes to the caller's collection do not reach the save.
    /// </summary>
    public void SetReportedAchievementIds(IEnumerable<string>? ids)
    {
        data.AddTableIfAbsent(AchievementsTable);
        data.ReplaceOrAdd(AchievementsTable, AchievementsEntry, ReportedIds, ids?.ToList() ?? []);
    }

    public int GetTotalEarnedAchievementCoins() => ReadAchievementCount(TotalEarnedCoins);

    public int GetTotalSpentAchievementCoins() => ReadAchievementCount(TotalSpentCoins);

    public void SetTotalEarnedAchievementCoins(int total) => SetAchievementCount(TotalEarnedCoins, total);

    public void SetTotalSpentAchievementCoins(int total) => SetAchievementCount(TotalSpentCoins, total);

    /// <summary>
    /// A total that was never stored reads as 0.
    /// </summary>
    private int ReadAchievementCount(string key)
    {
        data.AddTableIfAbsent(AchievementsTable);
        return data.TryRead<int>(AchievementsTable, AchievementsEntry, key, out var total) ? total : 0;
    }

    private void SetAchievementCount(string key, int total)
    {
        data.AddTableIfAbsent(AchievementsTable);
        data.ReplaceOrAdd(AchievementsTable, AchievementsEntry, key, total);
    }

    /// <summary>A warehouse table without entries gets the pallet at its default place.</summary>
    private void EnsureWarehouse()
    {
        // Any entry counts, not just the pallet's. The warehouse methods therefore call this
        // before they write: a product row added first would make the table non-empty, and the
        // default pallet would never be stored.
        if (data.GetEntryNames(WarehouseTable).Count > 0)
        {
            return;
        }

        data.Add(WarehouseTable, WarehousePalletEntry, WarehousePosition, DefaultPalletPosition);
        data.Add(WarehouseTable, WarehousePalletEntry, WarehouseRotation, DefaultPalletRotation);
    }

    /// <summary>
    /// Records prefix + 0 .. count - 1, read without default; a missing index is skipped. The walk ends
    /// once every stored record is found, so a corrupt count cannot make it run on.
    /// </summary>
    private List<T> ReadNumbered<T>(string table, string countEntry, string countKey, string listEntry, string prefix)
        where T : notnull
    {
        var count = data.ReadWithDefault<int>(table, countEntry, countKey);
        // Counts exactly the records the loop can find, or its early stop would fail. The type
        // test passes over the counter that cupboards and cardboxes keep in the same entry, and a
        // key ending in "07" is not counted because the loop asks for "7".
        var stored = data.GetValues(table, listEntry).Count(v => v.Value is T && IsNumberedKey(v.Key, prefix, count));
        // The capacity is bounded by the records present, so a huge count reserves no memory and a
        // negative one becomes 0 instead of throwing.
        var records = new List<T>(Math.Clamp(count, 0, stored));
        // With a count of 1000 but only records 0 and 2 stored, the loop skips 1 and stops after
        // 2. A negative count gives an empty list.
        for (var i = 0; i < count && records.Count < stored; i++)
        {
            if (data.TryRead<T>(table, listEntry, prefix + Number(i), out var record))
            {
                records.Add(record);
            }
        }

        return records;
    }

    /// <summary>True for prefix + an index below <paramref name="count"/> in plain decimal digits.</summary>
    private static bool IsNumberedKey(string key, string prefix, int count) =>
        key.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
        && index < count
        && key.Length - prefix.Length == Number(index).Length;

    /// <summary>
    /// Numbers the records without gaps from 0 in list order. The caller clears the old records and
    /// stores the matching count, as ReadNumbered looks no further than that.
    /// </summary>
    private void WriteNumbered<T>(string table, string entry, string prefix, IReadOnlyList<T> records)
        where T : notnull
    {
        for (var i = 0; i < records.Count; i++)
        {
            data.Add(table, entry, prefix + Number(i), records[i]);
        }
    }

    /// <summary>
    /// Without force, the write waits for Update, which saves once 30 seconds have passed since the
    /// last timed save. A forced save that gets as far as writing also clears needSave, since it
    /// writes the whole database.
    /// </summary>
    private void SaveOrMark(bool force)
    {
        if (force)
        {
            SaveData();
        }
        else
        {
            needSave = true;
        }
    }

    /// <summary>
    /// Builds the number part of record keys; the invariant culture keeps keys the same whatever
    /// the system's regional settings, so a save can be read back under others.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
