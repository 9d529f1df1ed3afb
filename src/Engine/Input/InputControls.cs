/*
 * Turns a control path into a value through a table built once, which maps each lowercase path to
 * a function reading one frame's input state. ReadVector2 normalizes the path, runs the table's
 * reader on the input system's current state, and compares the result with the value written for
 * the same path by virtual controls. ReadFloat reduces that vector to a single number. The input
 * system must have read its devices for the frame first, since nothing here polls them.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Control paths such as "&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick" or "&lt;Mouse&gt;/delta", read as a
/// 2D value (buttons and keys give (1, 0) when held). A path written by on-screen controls through
/// <see cref="VirtualGamepad"/> adds a second source; the value pushed further wins.
/// </summary>
internal static class InputControls
{
    public const string LeftStickPath = "<Gamepad>/leftStick";
    public const string RightStickPath = "<Gamepad>/rightStick";

    /// <summary>
    /// Lowercase because it is compared ordinally with normalized paths.
    /// </summary>
    private const string KeyboardPrefix = "<keyboard>/";

    /// <summary>
    /// Lookups are case-sensitive, so every key added in Build has to be lowercase or Normalize's
    /// output will not find it.
    /// </summary>
    private static readonly Dictionary<string, Func<InputState, Vector2>> Controls = Build();

    /// <summary>
    /// Keyed by the spelling as passed in, so two spellings of one path take two entries with the
    /// same value.
    /// </summary>
    private static readonly Dictionary<string, string> Normalized = new(StringComparer.Ordinal);

    /// <summary>True when the path names a control of a device the engine knows.</summary>
    public static bool IsKnown(string path) => Controls.ContainsKey(Normalize(path));

    public static Vector2 ReadVector2(string path)
    {
        var system = InputSystem.Instance;
        var key = Normalize(path);
        // A claimed keyboard silences only the device side of keyboard paths; a virtual value for
        // the same path still counts below.
        var claimed = system.KeyboardClaimed && key.StartsWith(KeyboardPrefix, StringComparison.Ordinal);
        // A path missing from the table reads as zero instead of throwing.
        var device = !claimed && Controls.TryGetValue(key, out var read) ? read(system.Current) : Vector2.Zero;
        var written = system.ReadVirtual(key);
        // Squared lengths order the same as lengths without a square root; on a tie the device
        // wins.
        return written.LengthSquared() > device.LengthSquared() ? written : device;
    }

    public static float ReadFloat(string path)
    {
        var value = ReadVector2(path);
        // With no Y part the sign of X survives: (-0.5, 0) gives -0.5. Otherwise the result is the
        // length, so (0.3, 0.4) gives 0.5.
        return value.Y == 0f ? value.X : value.Length();
    }

    /// <summary>
    /// "&lt;Gamepad&gt;/leftStick" and "&lt;gamepad&gt;/LEFTSTICK" name the same control. Bindings and
    /// on-screen controls ask every frame for the same few paths, so each is lowered once.
    /// </summary>
    public static string Normalize(string path)
    {
        if (!Normalized.TryGetValue(path, out var normalized))
        {
            normalized = path.Trim().ToLowerInvariant();
            Normalized[path] = normalized;
        }

        return normalized;
    }

    private static Dictionary<string, Func<InputState, Vector2>> Build()
    {
        var controls = new Dictionary<string, Func<InputState, Vector2>>();
        void AddKey(string name, Key key) => controls["<keyboard>/" + name.ToLowerInvariant()] = s => Button(s.Keys[(int)key]);
        void AddPad(string name, GamepadButton button) => controls["<gamepad>/" + name.ToLowerInvariant()] = s => Button(s.GamepadButtons[(int)button]);

        for (var key = Key.A; key <= Key.Z; key++)
        {
            AddKey(key.ToString(), key);
        }

        for (var key = Key.D0; key <= Key.D9; key++)
        {
            // The enum name would give "d7", so the offset from D0 is used: D7 becomes
            // "<keyboard>/7".
            AddKey(((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture), key);
        }

        for (var key = Key.F1; key <= Key.F12; key++)
        {
            AddKey(key.ToString(), key);
        }

        AddKey("space", Key.Space);
        AddKey("escape", Key.Escape);
        AddKey("enter", Key.Enter);
        AddKey("tab", Key.Tab);
        AddKey("backspace", Key.Backspace);
        AddKey("delete", Key.Delete);
        AddKey("leftArrow", Key.Left);
        AddKey("rightArrow", Key.Right);
        AddKey("upArrow", Key.Up);
        AddKey("downArrow", Key.Down);
        AddKey("home", Key.Home);
        AddKey("end", Key.End);
        AddKey("leftShift", Key.LeftShift);
        AddKey("rightShift", Key.RightShift);
        AddKey("leftCtrl", Key.LeftControl);
        AddKey("rightCtrl", Key.RightControl);
        AddKey("leftAlt", Key.LeftAlt);
        AddKey("rightAlt", Key.RightAlt);
        AddKey("minus", Key.Minus);
        AddKey("period", Key.Period);
        AddKey("comma", Key.Comma);

        controls["<gamepad>/leftstick"] = s => s.LeftStick;
        controls["<gamepad>/rightstick"] = s => s.RightStick;
        controls["<gamepad>/dpad"] = s => Dpad(s.GamepadButtons);
        AddPad("buttonSouth", GamepadButton.South);
        AddPad("buttonEast", GamepadButton.East);
        AddPad("buttonWest", GamepadButton.West);
        AddPad("buttonNorth", GamepadButton.North);
        AddPad("leftShoulder", GamepadButton.LeftShoulder);
        AddPad("rightShoulder", GamepadButton.RightShoulder);
        AddPad("select", GamepadButton.Select);
        AddPad("start", GamepadButton.Start);
        AddPad("leftStickPress", GamepadButton.LeftStickPress);
        AddPad("rightStickPress", GamepadButton.RightStickPress);

        foreach (var device in new[] { "<mouse>", "<pointer>" })
        {
            controls[device + "/position"] = s => s.MousePosition;
            // One state holds only one frame, so the movement also needs the input system's
            // previous state; it is right only when s is the current one.
            controls[device + "/delta"] = static s => s.MousePosition - InputSystem.Instance.Previous.MousePosition;
        }

        controls["<mouse>/scroll"] = s => s.Scroll;
        controls["<mouse>/leftbutton"] = s => Button(s.MouseButtons[0]);
        controls["<mouse>/rightbutton"] = s => Button(s.MouseButtons[1]);
        controls["<mouse>/middlebutton"] = s => Button(s.MouseButtons[2]);
        controls["<pointer>/press"] = s => Button(s.MouseButtons[0]);
        return controls;
    }

    private static Vector2 Button(bool held) => held ? Vector2.UnitX : Vector2.Zero;

    private static Vector2 Dpad(bool[] buttons)
    {
        // Opposite directions held together cancel to 0, and right with up gives (1, 1), which is
        // not scaled to unit length.
        var x = (buttons[(int)GamepadButton.DpadRight] ? 1f : 0f) - (buttons[(int)GamepadButton.DpadLeft] ? 1f : 0f);
        var y = (buttons[(int)GamepadButton.DpadUp] ? 1f : 0f) - (buttons[(int)GamepadButton.DpadDown] ? 1f : 0f);
        return new Vector2(x, y);
    }
}
