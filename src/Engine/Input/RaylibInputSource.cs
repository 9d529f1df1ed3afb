using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Input;

/// <summary>Reads keyboard, mouse and the first gamepad from raylib, which polled them at the end of the previous frame.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly Dictionary<int, Key> KeysByCode = BuildKeysByCode();

    private static readonly Raylib_cs.GamepadButton[] ButtonMap =
    [
        Raylib_cs.GamepadButton.RightFaceDown,
        Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1,
        Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft,
        Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftThumb,
        Raylib_cs.GamepadButton.RightThumb,
    ];

    public void Read(InputState state)
    {
        for (var i = 1; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i];
            state.Keys[i] = Raylib.IsKeyDown(key);
            if (Raylib.IsKeyPressedRepeat(key))
            {
                state.Repeated.Add((Key)i);
            }
        }

        MarkQueuedPresses(state, static () => Raylib.GetKeyPressed());

        // raylib keeps no record of a mouse button pressed and let go between two polls, so such a
        // click cannot be seen here; keys have the press queue above.
        state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.MousePosition = Raylib.GetMousePosition();
        state.Scroll = Raylib.GetMouseWheelMoveV();
        ReadText(state.Text);
        ReadGamepad(state);
    }

    /// <summary>
    /// raylib forgets a key pressed and let go between two polls in its held state but queues the press:
    /// every queued key counts as held for this frame, so it goes down now and up in the next frame.
    /// <paramref name="nextPressed"/> gives raylib key codes until 0.
    /// </summary>
    internal static void MarkQueuedPresses(InputState state, Func<int> nextPressed)
    {
        for (var code = nextPressed(); code != 0; code = nextPressed())
        {
            if (KeysByCode.TryGetValue(code, out var key))
            {
                state.Keys[(int)key] = true;
            }
        }
    }

    private static void ReadText(StringBuilder text)
    {
        for (var codePoint = Raylib.GetCharPressed(); codePoint > 0; codePoint = Raylib.GetCharPressed())
        {
            text.Append(char.ConvertFromUtf32(codePoint));
        }
    }

    private static void ReadGamepad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return;
        }

        state.GamepadConnected = true;

        // raylib's stick y grows downwards; the engine's grows upwards.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        for (var i = 0; i < ButtonMap.Length; i++)
        {
            state.GamepadButtons[i] = Raylib.IsGamepadButtonDown(Pad, ButtonMap[i]);
        }
    }

    private static Dictionary<int, Key> BuildKeysByCode()
    {
        var byCode = new Dictionary<int, Key>();
        for (var i = 1; i < KeyMap.Length; i++)
        {
            byCode[(int)KeyMap[i]] = (Key)i;
        }

        return byCode;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputState.KeyCount];
        for (var key = Key.A; key <= Key.Z; key++)
        {
            map[(int)key] = KeyboardKey.A + (key - Key.A);
        }

        for (var key = Key.D0; key <= Key.D9; key++)
        {
            map[(int)key] = KeyboardKey.Zero + (key - Key.D0);
        }

        for (var key = Key.F1; key <= Key.F12; key++)
        {
            map[(int)key] = KeyboardKey.F1 + (key - Key.F1);
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        return map;
    }
}
