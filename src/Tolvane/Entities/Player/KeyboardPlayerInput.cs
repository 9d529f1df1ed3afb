using System.Numerics;
using Engine.Input;

namespace Tolvane.Entities.Player;

/// <summary>
/// The "Inputs" map with its "Player" actions: W, A, S, D or the gamepad's right stick walk, its left stick
/// looks (the captured mouse writes that stick too).
/// </summary>
public sealed class KeyboardPlayerInput : IPlayerInput
{
    /// <summary>Base look speed in degrees per second.</summary>
    public const float BaseRotationAngle = 120f;

    /// <summary>The control the look drives; on-screen look controls and the captured mouse write it.</summary>
    public const string LookStickPath = "<Gamepad>/leftStick";

    private readonly InputAction move;
    private readonly InputAction rotate;

    public KeyboardPlayerInput()
    {
        var inputs = new InputActionAsset("Inputs");
        var player = inputs.AddActionMap("Player");
        move = player.AddAction("Move", InputActionType.PassThrough);
        move.AddBinding("<Gamepad>/rightStick");
        move.AddCompositeBinding("WASD", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d");
        rotate = player.AddAction("Rotate", InputActionType.PassThrough);
        rotate.AddBinding(LookStickPath);
        inputs.Enable();
    }

    public float RotationInputSensitivity => BaseRotationAngle;

    public Vector2 GetPlayerMovementInput() => move.ReadValue<Vector2>();

    public Vector2 GetPlayerRotationInput() => rotate.ReadValue<Vector2>();
}
