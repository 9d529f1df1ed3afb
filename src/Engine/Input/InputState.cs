using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>What the devices report in one frame; the input system keeps this frame's and the previous one.</summary>
internal sealed class InputState
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public const int MouseButtonCount = 3;

    public bool[] Keys { get; } = new bool[KeyCount];

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame: y up is positive.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Fingers other than the mouse, by id (1 and up).</summary>
    public Dictionary<int, Vector2> Fingers { get; } = new();

    public bool GamepadConnected { get; set; }

    /// <summary>Sticks in -1..1 with y up positive.</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public bool[] GamepadButtons { get; } = new bool[GamepadButtonCount];

    /// <summary>Characters typed this frame.</summary>
    public StringBuilder Text { get; } = new();

    /// <summary>Keys that auto-repeated this frame while held (text editing).</summary>
    public HashSet<Key> Repeated { get; } = new();

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        MousePosition = default;
        Scroll = default;
        Fingers.Clear();
        GamepadConnected = false;
        LeftStick = default;
        RightStick = default;
        Text.Clear();
        Repeated.Clear();
    }
}
