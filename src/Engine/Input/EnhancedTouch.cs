namespace Engine.Input;

/// <summary>
/// Per-finger events, raised at the start of the frame while enabled: a finger touched down, moved or
/// lifted. The mouse's left button is finger 0; every finger keeps its id until it lifts.
/// </summary>
public static class EnhancedTouch
{
    public static bool Enabled => InputSystem.Instance.EnhancedTouchEnabled;

    public static event Action<Touch>? FingerDown
    {
        add => InputSystem.Instance.FingerDown += value;
        remove => InputSystem.Instance.FingerDown -= value;
    }

    public static event Action<Touch>? FingerUp
    {
        add => InputSystem.Instance.FingerUp += value;
        remove => InputSystem.Instance.FingerUp -= value;
    }

    public static event Action<Touch>? FingerMove
    {
        add => InputSystem.Instance.FingerMove += value;
        remove => InputSystem.Instance.FingerMove -= value;
    }

    public static void Enable() => InputSystem.Instance.EnhancedTouchEnabled = true;

    public static void Disable() => InputSystem.Instance.EnhancedTouchEnabled = false;
}
