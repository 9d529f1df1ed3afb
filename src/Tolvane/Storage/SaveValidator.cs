using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.Storage;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>
/// Decides whether a save can be played. The entries the game reads without a default must exist, the
/// values it reads must have their types (a missing value is fine: it is added with its default), and
/// every number anywhere in the save must be finite, prices included.
/// </summary>
internal static class SaveValidator
{
    private static readonly (string Table, string Entry)[] RequiredEntries =
    [
        (PlayerTable, PlayerEntry),
        (ShelvesTable, ShelvesEntry),
        (CardboxesTable, CardboxesEntry),
        (OrdersTable, OrdersEntry),
    ];

    private static readonly (string Table, string Entry, string Key, Type Type)[] TypedValues =
    [
        (PlayerTable, PlayerEntry, Dollars, typeof(float)),
        (PlayerTable, PlayerEntry, Premium, typeof(int)),
        (PlayerTable, PlayerEntry, Checkouts, typeof(int)),
        (PlayerTable, PlayerEntry, PhoneRepairs, typeof(int)),
        (PlayerTable, PlayerEntry, ProductPrices, typeof(Dictionary<string, string>)),
        (PlayerTable, PlayerEntry, TutorialStep, typeof(int)),
        (PlayerTable, PlayerEntry, Licenses, typeof(List<int>)),
        (PlayerTable, PlayerEntry, StoreLevel, typeof(int)),
        (PlayerTable, PlayerEntry, DayTime, typeof(float)),
        (PlayerTable, PlayerEntry, DayNumber, typeof(int)),
        (PlayerTable, PlayerEntry, StoreEnlargements, typeof(int)),
        (PlayerTable, PlayerEntry, ShopOpened, typeof(bool)),
        (PlayerTable, PlayerEntry, GameRuns, typeof(int)),
        (PlayerTable, PlayerEntry, Settings, typeof(SettingsRecord)),
        (PlayerTable, PlayerEntry, ReviewAsks, typeof(int)),
        (ShelvesTable, ShelvesEntry, ShelvesNumber, typeof(int)),
        (CardboxesTable, CardboxesEntry, CardboxNumber, typeof(int)),
        (OrdersTable, OrdersEntry, CurrentOrders, typeof(int)),
        (OrdersTable, OrdersEntry, DoneOrders, typeof(int)),
        (WarehouseTable, WarehousePalletEntry, WarehousePosition, typeof(Vector3)),
        (WarehouseTable, WarehousePalletEntry, WarehouseRotation, typeof(Quaternion)),
        (WarehouseTable, WarehousePalletEntry, PosRestartValue, typeof(int)),
    ];

    /// <summary>A save is usable when nothing is wrong with it; what is wrong is logged.</summary>
    public static bool Accepts(KeyValueDatabase database)
    {
        if (FindProblem(database) is not { } problem)
        {
            return true;
        }

        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Save '{0}' refused: {1}.", database.FileName, problem));
        return false;
    }

    /// <summary>Null when the save can be played, else what is wrong with it.</summary>
    public static string? FindProblem(KeyValueDatabase database)
    {
        foreach (var (table, entry) in RequiredEntries)
        {
            if (!database.EntryExists(table, entry))
            {
                return $"the entry {table}/{entry} is missing";
            }
        }

        foreach (var (table, entry, key, type) in TypedValues)
        {
            if (database.TryRead<object>(table, entry, key, out var stored) && stored.GetType() != type)
            {
                return $"{table}/{entry}/{key} is not a {type.Name}";
            }
        }

        // The warehouse entry is made when the table is empty, so only a table with entries needs the pallet.
        if (database.GetEntryNames(WarehouseTable).Count > 0 && !database.EntryExists(WarehouseTable, WarehousePalletEntry))
        {
            return $"the entry {WarehouseTable}/{WarehousePalletEntry} is missing";
        }

        // Every save this game writes carries both; a stamp without a version is damage, not a save older than versions.
        if (database.TryRead<SaveInfoRecord>(PlayerTable, PlayerEntry, SaveInfo, out _)
            && !(database.TryRead<string>(PlayerTable, PlayerEntry, SaveVersion, out var version) && version.Length > 0))
        {
            return $"it carries a save stamp but no {SaveVersion}";
        }

        if (database.GetValues(VehiclesTable, PlayerVehiclesEntry).FirstOrDefault(v => v.Value is not VehicleRecord) is { Key: { } vehicle })
        {
            return $"{VehiclesTable}/{PlayerVehiclesEntry}/{vehicle} is not a vehicle";
        }

        if (database.TryRead<Dictionary<string, string>>(PlayerTable, PlayerEntry, ProductPrices, out var prices)
            && prices.FirstOrDefault(p => !DataSaver.TryParsePrice(p.Value, out _)) is { Key: { } product })
        {
            return $"the price of product {product} is not a finite number";
        }

        foreach (var table in database.TableNames)
        {
            foreach (var entry in database.GetEntryNames(table))
            {
                foreach (var (key, value) in database.GetValues(table, entry))
                {
                    if (!IsFinite(value, 0))
                    {
                        return $"{table}/{entry}/{key} holds a number that is not finite";
                    }
                }
            }
        }

        return null;
    }

    /// <summary>True when no number in the value, its fields or its elements is NaN or infinite.</summary>
    private static bool IsFinite(object? value, int depth)
    {
        switch (value)
        {
            case null or string or int or long or bool or DateTime:
                return true;
            case float f:
                return float.IsFinite(f);
            case double d:
                return double.IsFinite(d);
            case Vector3 v:
                return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
            case Quaternion q:
                return float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
            case IDictionary map:
                return map.Values.Cast<object?>().All(v => IsFinite(v, depth + 1));
            case IEnumerable items:
                return items.Cast<object?>().All(v => IsFinite(v, depth + 1));
        }

        // Records are plain classes a few levels deep; anything deeper is not ours to judge.
        if (depth > 4)
        {
            return true;
        }

        // What the file holds, private fields of records such as orders included.
        foreach (var member in KeyValueRecordTypes.SavedValues(value))
        {
            if (!IsFinite(member, depth + 1))
            {
                return false;
            }
        }

        return true;
    }
}
