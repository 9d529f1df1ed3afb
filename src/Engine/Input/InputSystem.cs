using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;

namespace Engine.Input;

/// <summary>
/// Reads the devices once at the start of every frame and keeps that frame's state and the previous
/// one, so that "went down" and "went up" hold for exactly one frame. Works out finger phases (the
/// mouse's left button is finger 0), keeps the virtual gamepad and raises the finger events.
/// </summary>
internal sealed class InputSystem : EngineSystem
{
    private static InputSystem? instance;

    private readonly List<Touch> touches = new();
    private readonly Dictionary<string, Vector2> virtualControls = new(StringComparer.OrdinalIgnoreCase);
    private InputState current = new();
    private InputState previous = new();
    private bool hasRead;

    public InputSystem()
    {
        Source = EngineHost.Current?.Options.InputScript as IInputSource ?? (EngineHost.Current is WindowHost ? new RaylibInputSource() : new ScriptedInput());
    }

    /// <summary>The input system of the running host, created on first use.</summary>
    public static InputSystem Instance => instance ??= EngineSystems.Get<InputSystem>();

    public override int Order => -1000;

    public IInputSource Source { get; set; }

    public InputState Current => current;

    public InputState Previous => previous;

    public IReadOnlyList<Touch> Touches => touches;

    public bool EnhancedTouchEnabled { get; set; }

    public bool KeyboardClaimed { get; set; }

    public event Action<Touch>? FingerDown;

    public event Action<Touch>? FingerUp;

    public event Action<Touch>? FingerMove;

    public override void FrameStarted()
    {
        (previous, current) = (current, previous);
        current.Clear();
        Source.Read(current);
        if (!hasRead)
        {
            // The mouse was somewhere before the first read: no jump from the corner.
            previous.MousePosition = current.MousePosition;
            hasRead = true;
        }

        UpdateTouches();
        if (EnhancedTouchEnabled)
        {
            RaiseFingerEvents();
        }
    }

    public Vector2 ReadVirtual(string controlPath) => virtualControls.GetValueOrDefault(controlPath);

    public void WriteVirtual(string controlPath, Vector2 value) => virtualControls[controlPath] = value;

    public override void Shutdown()
    {
        if (instance == this)
        {
            instance = null;
        }

        FingerDown = null;
        FingerUp = null;
        FingerMove = null;
    }

    private void UpdateTouches()
    {
        touches.Clear();
        AddTouch(0, Contact(current, 0), Contact(previous, 0));
        foreach (var (id, position) in current.Fingers)
        {
            AddTouch(id, position, Contact(previous, id));
        }

        foreach (var (id, position) in previous.Fingers)
        {
            if (!current.Fingers.ContainsKey(id))
            {
                AddTouch(id, null, position);
            }
        }
    }

    private static Vector2? Contact(InputState state, int finger)
    {
        if (finger == 0)
        {
            // A captured pointer aims with the crosshair: its finger touches the centre of the screen.
            var mouse = Rendering.Screen.CursorLocked ? new Vector2(Rendering.Screen.Width * 0.5f, Rendering.Screen.Height * 0.5f) : state.MousePosition;
            return state.MouseButtons[0] ? mouse : null;
        }

        return state.Fingers.TryGetValue(finger, out var position) ? position : null;
    }

    private void AddTouch(int id, Vector2? now, Vector2? before)
    {
        if (now is { } position)
        {
            var delta = before is { } last ? position - last : Vector2.Zero;
            var phase = before is null ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(id, position, delta, phase));
        }
        else if (before is { } last)
        {
            touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        }
    }

    private void RaiseFingerEvents()
    {
        foreach (var touch in touches)
        {
            var handler = touch.Phase switch
            {
                TouchPhase.Began => FingerDown,
                TouchPhase.Moved => FingerMove,
                TouchPhase.Ended => FingerUp,
                _ => null,
            };
            handler?.Invoke(touch);
        }
    }
}
