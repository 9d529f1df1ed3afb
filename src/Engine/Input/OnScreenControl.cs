using System.Numerics;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>
/// A control drawn on the screen that feeds the virtual gamepad: it writes its value to
/// <see cref="ControlPath"/> (e.g. "&lt;Gamepad&gt;/leftStick"), which actions bound to that path read.
/// Disabling it writes (0, 0), so a control that goes away does not leave the stick pushed.
/// </summary>
public abstract class OnScreenControl : Component
{
    public string ControlPath { get; set; } = "<Gamepad>/leftStick";

    protected void SendValueToControl(Vector2 value) => VirtualGamepad.Write(ControlPath, value);

    protected internal override void OnDisable() => SendValueToControl(Vector2.Zero);
}
