using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>The town's rows read as a whole.</summary>
public sealed partial class DataSaver
{
    /// <summary>Every saved car, by unique id, without adding rows for ids that have none.</summary>
    public List<VehicleRecord> GetVehicleRecords()
    {
        data.AddTableIfAbsent(VehiclesTable);
        return data.GetValues<VehicleRecord>(VehiclesTable, PlayerVehiclesEntry).OrderBy(v => v.VehicleUniqueId).ToList();
    }
}
