using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The devices as read at the start of this frame, on the main thread. "Down" and "Up" are the edges
/// of this frame only: they hold for exactly one frame. Positions are pixels from the window's
/// top-left corner.
/// </summary>
public static class Input
{
    private static InputState Now => InputSystem.Instance.Current;

    private static InputState Before => InputSystem.Instance.Previous;

    /// <summary>
    /// Set while a panel over the game takes the typing: keyboard bindings ("&lt;Keyboard&gt;/w" and the like) read
    /// as released, so the game does not act on keys typed into the panel. The direct key queries stay as they are,
    /// for the panel itself.
    /// </summary>
    public static bool KeyboardClaimed
    {
        get => InputSystem.Instance.KeyboardClaimed;
        set => InputSystem.Instance.KeyboardClaimed = value;
    }

    public static bool GetKey(Key key) => Now.Keys[(int)key];

    public static bool GetKeyDown(Key key) => Now.Keys[(int)key] && !Before.Keys[(int)key];

    public static bool GetKeyUp(Key key) => !Now.Keys[(int)key] && Before.Keys[(int)key];

    /// <summary>True when the key went down this frame or auto-repeats while held (for text editing).</summary>
    public static bool GetKeyRepeated(Key key) => GetKeyDown(key) || Now.Repeated.Contains(key);

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => Now.Text.ToString();

    public static Vector2 MousePosition => Now.MousePosition;

    /// <summary>Pixels the mouse moved since the previous frame.</summary>
    public static Vector2 MouseDelta => Now.MousePosition - Before.MousePosition;

    /// <summary>Wheel movement this frame; y up (away from the user) is positive.</summary>
    public static Vector2 MouseScroll => Now.Scroll;

    /// <param name="button">0 left, 1 right, 2 middle.</param>
    public static bool GetMouseButton(int button) => Now.MouseButtons[button];

    public static bool GetMouseButtonDown(int button) => Now.MouseButtons[button] && !Before.MouseButtons[button];

    public static bool GetMouseButtonUp(int button) => !Now.MouseButtons[button] && Before.MouseButtons[button];

    /// <summary>Fingers down this frame or lifted this frame; the mouse's left button is finger 0.</summary>
    public static IReadOnlyList<Touch> Touches => InputSystem.Instance.Touches;

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    public static bool IsGamepadConnected => Now.GamepadConnected;

    /// <summary>Whether the device has a touch screen; a desktop has none (its mouse still acts as finger 0). Touch hosts and tests set it.</summary>
    public static bool TouchScreenPresent { get; set; }

    /// <summary>The real stick or the virtual one written by on-screen controls, whichever is pushed further.</summary>
    public static Vector2 GetGamepadStick(GamepadStick stick) => InputControls.ReadVector2(stick == GamepadStick.Left ? InputControls.LeftStickPath : InputControls.RightStickPath);

    public static bool GetGamepadButton(GamepadButton button) => Now.GamepadButtons[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button) => Now.GamepadButtons[(int)button] && !Before.GamepadButtons[(int)button];

    public static bool GetGamepadButtonUp(GamepadButton button) => !Now.GamepadButtons[(int)button] && Before.GamepadButtons[(int)button];
}
