using System.Numerics;

namespace Tolvane.Entities.Player;

/// <summary>Where the player's walk and look come from: the "Move" and "Rotate" actions of the "Inputs" map.</summary>
public interface IPlayerInput
{
    /// <summary>x sideways (right positive), y forward, each -1 to 1.</summary>
    Vector2 GetPlayerMovementInput();

    /// <summary>x yaw (right positive), y pitch (up positive).</summary>
    Vector2 GetPlayerRotationInput();

    /// <summary>Degrees per second at full look input.</summary>
    float RotationInputSensitivity { get; }
}
