using Engine.Scenes;

namespace Tolvane.Entities.Vehicles;

/// <summary>The car dealership: where bought cars appear and the area that must be free for one to appear.</summary>
public sealed class VehicleDealership : Component
{
    public AreaChecker? _vehicleSpawnAreaChecker { get; set; }

    public Transform? _vehicleSpawnpoint { get; set; }

    public Transform? GetVehicleSpawnpoint() => _vehicleSpawnpoint;

    public bool CheckIfVehicleSpawnIsBlocked() => _vehicleSpawnAreaChecker is { } checker && checker && checker.IsBlocked;
}
