using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Tolvane.Systems.Interaction;

/// <summary>
/// The first finger, which on the desktop is the left mouse button. While the pointer is captured the
/// finger touches the screen at the crosshair, the centre of the screen.
/// </summary>
public static class PrimaryPointer
{
    public static bool WentDown => Input.GetMouseButtonDown(0);

    public static bool WentUp => Input.GetMouseButtonUp(0);

    public static bool IsHeld => Input.GetMouseButton(0);

    /// <summary>Pixels; keeps counting the mouse's movement while the pointer is captured, so drags are measured.</summary>
    public static Vector2 Position => Input.MousePosition;

    /// <summary>The screen point, in pixels from the top left, that a tap aims through.</summary>
    public static Vector2 TapPoint => Screen.CursorLocked ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f) : Input.MousePosition;
}
