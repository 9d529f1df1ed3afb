/*
 * Chooses the path Input.GetGamepadStick reads; anything but Left reads the right stick.
 */
namespace Engine.Input;

public enum GamepadStick
{
    Left,
    Right,
}
