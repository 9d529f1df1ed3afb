using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The gamepad that on-screen controls write: a stick or drag area writes its 2D value to its control
/// path ("&lt;Gamepad&gt;/leftStick"), and actions bound to that path read it like a real stick. A value
/// stays until written again, so a control writes (0, 0) when released.
/// </summary>
public static class VirtualGamepad
{
    public static void Write(string controlPath, Vector2 value) => InputSystem.Instance.WriteVirtual(InputControls.Normalize(controlPath), value);

    public static Vector2 Read(string controlPath) => InputSystem.Instance.ReadVirtual(InputControls.Normalize(controlPath));
}
