namespace Tolvane.Entities.Vehicles;

/// <summary>Whether the player has just got into a car or out of it.</summary>
public enum PlayerVehicleState
{
    EnteredVehicle = 0,
    ExitedVehicle = 1,
}
