using Engine.Physics;
using Engine.Scenes;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;

namespace Tolvane.Entities.Town;

/// <summary>A trigger volume over a stretch of the ring road that knows whether the player's car is on it.</summary>
public sealed class BypassTrigger : Component
{
    public Vehicle? _playerVehicle { get; private set; }

    public bool IsPlayerOnBypass() => _playerVehicle is { } car && car;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Vehicle>() is { } car && VehicleManager.Instance is { } cars && cars.CurrentVehicle == car)
        {
            _playerVehicle = car;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_playerVehicle is not null && other.GetComponentInParent<Vehicle>() == _playerVehicle)
        {
            _playerVehicle = null;
        }
    }
}
