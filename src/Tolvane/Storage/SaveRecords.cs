/*
 * Gives the save's record classes their text names in KeyValueRecordTypes, one call per class.
 */
using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>Registers the save's record types with the database under the names stored in save files.</summary>
public static class SaveRecords
{
    public static void Register()
    {
        // nameof makes the class name the stored name, so renaming one of these classes also
        // changes what it is registered as, while rows in existing save files keep the old name.
        KeyValueRecordTypes.Register<ShelfRecord>(nameof(ShelfRecord));
        KeyValueRecordTypes.Register<CardboxRecord>(nameof(CardboxRecord));
        KeyValueRecordTypes.Register<VehicleRecord>(nameof(VehicleRecord));
        KeyValueRecordTypes.Register<FranchiseShopRecord>(nameof(FranchiseShopRecord));
        KeyValueRecordTypes.Register<WarehouseProductRecord>(nameof(WarehouseProductRecord));
        KeyValueRecordTypes.Register<IncomeBonusRecord>(nameof(IncomeBonusRecord));
        KeyValueRecordTypes.Register<SettingsRecord>(nameof(SettingsRecord));
        KeyValueRecordTypes.Register<SaveInfoRecord>(nameof(SaveInfoRecord));
        KeyValueRecordTypes.Register<CartEntry>(nameof(CartEntry));
    }
}
