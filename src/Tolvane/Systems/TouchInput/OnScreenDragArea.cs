using System.Numerics;
using Engine.Input;
using Engine.Runtime;

namespace Tolvane.Systems.TouchInput;

/// <summary>
/// An on-screen control fed by one finger's movement: each move writes the finger's step (scaled by
/// <see cref="InputScale"/>) to the control, and a frame without a move, or the finger lifting, writes zero.
/// A finger must go down inside <see cref="StartDragAllowedArea"/>; other fingers are ignored while one is tracked.
/// </summary>
public sealed class OnScreenDragArea : OnScreenControl
{
    private int? _currentFinger;
    private Vector2 _lastScreenPosition;
    private bool _resetInputNextFrame;
    private int _inputReceivedAtFrame = -1;

    public OnScreenAllowedArea StartDragAllowedArea { get; set; } = OnScreenAllowedArea.WholeScreen;

    public Vector2 InputScale { get; set; } = Vector2.One;

    /// <summary>The last raw step in pixels, y up.</summary>
    public Vector2 InputValue { get; private set; }

    public int? CurrentFinger => _currentFinger;

    protected override void OnEnable()
    {
        EnhancedTouch.Enable();
        EnhancedTouch.FingerDown += OnFingerDown;
        EnhancedTouch.FingerUp += OnFingerUp;
        EnhancedTouch.FingerMove += OnFingerMove;
    }

    protected override void OnDisable()
    {
        EnhancedTouch.FingerDown -= OnFingerDown;
        EnhancedTouch.FingerUp -= OnFingerUp;
        EnhancedTouch.FingerMove -= OnFingerMove;
        EnhancedTouch.Disable();
        _currentFinger = null;
        base.OnDisable();
    }

    protected override void Update()
    {
        if (_currentFinger is null || !_resetInputNextFrame || _inputReceivedAtFrame == Time.FrameCount)
        {
            return;
        }

        _resetInputNextFrame = false;
        InputValue = Vector2.Zero;
        SendValueToControl(Vector2.Zero);
    }

    private void OnFingerDown(Touch touch)
    {
        if (_currentFinger is not null || !OnScreenAllowedAreaUtility.IsScreenPointInAllowedArea(StartDragAllowedArea, touch.Position))
        {
            return;
        }

        _currentFinger = touch.FingerId;
        _lastScreenPosition = touch.Position;
    }

    private void OnFingerMove(Touch touch)
    {
        if (touch.FingerId != _currentFinger)
        {
            return;
        }

        var delta = touch.Position - _lastScreenPosition;
        InputValue = new Vector2(delta.X, -delta.Y);
        SendValueToControl(InputValue * InputScale);
        _lastScreenPosition = touch.Position;
        _inputReceivedAtFrame = Time.FrameCount;
        _resetInputNextFrame = true;
    }

    private void OnFingerUp(Touch touch)
    {
        if (touch.FingerId != _currentFinger)
        {
            return;
        }

        _currentFinger = null;
        InputValue = Vector2.Zero;
        SendValueToControl(Vector2.Zero);
    }
}
