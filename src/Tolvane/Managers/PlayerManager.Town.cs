using System.Numerics;

namespace Tolvane.Managers;

/// <summary>Where the player is in the town.</summary>
public sealed partial class PlayerManager
{
    /// <summary>The ground position (x, z) of the car the player drives, else of the player.</summary>
    public Vector2 GetPlayerPosVec2()
    {
        var at = VehicleManager.Alive is { } cars && cars.CurrentVehicle is { } car && car
            ? car.Transform.Position
            : PlayerObject is { } player && player ? player.Transform.Position : Vector3.Zero;
        return new Vector2(at.X, at.Z);
    }
}
