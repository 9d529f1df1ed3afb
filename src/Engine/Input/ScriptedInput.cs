using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Devices driven by a test. Held keys, buttons, sticks and fingers stay as set until changed; gestures
/// (<see cref="Tap"/>, <see cref="Drag"/>, <see cref="TapKey"/>) are played one step per frame, each
/// gesture after the ones already queued. Everything set takes effect at the next frame's read.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private readonly bool[] mouseButtons = new bool[InputState.MouseButtonCount];
    private readonly bool[] gamepadButtons = new bool[InputState.GamepadButtonCount];
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly StringBuilder text = new();
    private readonly List<Action> steps = new();
    private Vector2 mousePosition;
    private Vector2 scroll;
    private Vector2 leftStick;
    private Vector2 rightStick;
    private bool gamepadConnected;
    private IInputSource? keyboard;
    private InputState? keyboardState;

    /// <summary>Makes a fresh scripted input the device source of the running host and returns it.</summary>
    public static ScriptedInput Install()
    {
        var scripted = new ScriptedInput();
        InputSystem.Instance.Source = scripted;
        return scripted;
    }

    /// <summary>
    /// As <see cref="Install"/>, with the keys held and the text typed on the host's own keyboard (the window's)
    /// counting beside the scripted ones; the pointer and the rest stay scripted.
    /// </summary>
    public static ScriptedInput InstallOverKeyboard()
    {
        var devices = InputSystem.Instance.Source;
        var scripted = Install();
        (scripted.keyboard, scripted.keyboardState) = (devices, new InputState());
        return scripted;
    }

    /// <summary>True when no queued gesture step is left.</summary>
    public bool IsIdle => steps.Count == 0;

    public void Press(Key key) => keys[(int)key] = true;

    public void Release(Key key) => keys[(int)key] = false;

    /// <summary>Holds the key for one frame.</summary>
    public void TapKey(Key key) => Queue(() => Press(key), () => Release(key));

    /// <summary>Characters typed in the next frame.</summary>
    public void Type(string characters) => text.Append(characters);

    public void MoveMouse(Vector2 position) => mousePosition = position;

    /// <param name="button">0 left, 1 right, 2 middle.</param>
    public void PressMouse(int button = 0) => mouseButtons[button] = true;

    public void ReleaseMouse(int button = 0) => mouseButtons[button] = false;

    /// <summary>Wheel movement in the next frame (y up is positive).</summary>
    public void Scroll(Vector2 amount) => scroll += amount;

    /// <summary>Left button down at <paramref name="point"/> for one frame, then up.</summary>
    public void Tap(Vector2 point) => Queue(
        () =>
        {
            MoveMouse(point);
            PressMouse();
        },
        () => ReleaseMouse());

    /// <summary>
    /// Left button down at <paramref name="from"/>, then <paramref name="frames"/> frames of even steps
    /// to <paramref name="to"/>, then up at <paramref name="to"/> in the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var plan = new List<Action>
        {
            () =>
            {
                MoveMouse(from);
                PressMouse();
            },
        };
        for (var i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, to, (float)i / frames);
            plan.Add(() => MoveMouse(point));
        }

        plan.Add(() => ReleaseMouse());
        Queue(plan.ToArray());
    }

    /// <summary>Puts finger <paramref name="finger"/> (1 and up; 0 is the mouse) down at a point, or moves it there.</summary>
    public void FingerDown(int finger, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(finger, 1);
        fingers[finger] = position;
    }

    public void FingerMove(int finger, Vector2 position) => FingerDown(finger, position);

    public void FingerUp(int finger) => fingers.Remove(finger);

    /// <summary>Sets a stick of the (connected) gamepad; values in -1..1, y up.</summary>
    public void MoveStick(GamepadStick stick, Vector2 value)
    {
        gamepadConnected = true;
        if (stick == GamepadStick.Left)
        {
            leftStick = value;
        }
        else
        {
            rightStick = value;
        }
    }

    public void PressButton(GamepadButton button)
    {
        gamepadConnected = true;
        gamepadButtons[(int)button] = true;
    }

    public void ReleaseButton(GamepadButton button) => gamepadButtons[(int)button] = false;

    void IInputSource.Read(InputState state)
    {
        if (steps.Count > 0)
        {
            var step = steps[0];
            steps.RemoveAt(0);
            step();
        }

        Array.Copy(keys, state.Keys, keys.Length);
        Array.Copy(mouseButtons, state.MouseButtons, mouseButtons.Length);
        Array.Copy(gamepadButtons, state.GamepadButtons, gamepadButtons.Length);
        state.MousePosition = mousePosition;
        state.Scroll = scroll;
        foreach (var (id, position) in fingers)
        {
            state.Fingers[id] = position;
        }

        state.GamepadConnected = gamepadConnected;
        state.LeftStick = leftStick;
        state.RightStick = rightStick;
        state.Text.Append(text);
        scroll = Vector2.Zero;
        text.Clear();
        if (keyboard is { } devices && keyboardState is { } real)
        {
            real.Clear();
            devices.Read(real);
            for (var i = 0; i < real.Keys.Length; i++)
            {
                state.Keys[i] |= real.Keys[i];
            }

            state.Repeated.UnionWith(real.Repeated);
            state.Text.Append(real.Text);
        }
    }

    private void Queue(params Action[] plan) => steps.AddRange(plan);
}
