using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.Systems.TouchInput;

/// <summary>
/// A floating stick: a drag that starts anywhere on its region brings the stick under the finger and drives
/// it; letting go sends it back to its resting place.
/// </summary>
public sealed class JoystickControllerUI : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DraggingOpacity = 0.4f;

    private Vector2 _controllerBasePos;
    private bool _isDragging;
    private bool _isInputEnabled = true;

    /// <summary>The stick's base; its first child holds the on-screen stick.</summary>
    public CanvasGroup? MainJoystickObject { get; set; }

    public bool IsDragging => _isDragging;

    private RectTransform? Base => MainJoystickObject?.GetComponent<RectTransform>();

    private RectTransform? Region => GetComponent<RectTransform>();

    private OnScreenStick? Stick => MainJoystickObject is { } joystick && joystick.Transform.Children.Count > 0
        ? joystick.Transform.Children[0].GetComponent<OnScreenStick>()
        : null;

    public void HandleInput(bool enabled) => _isInputEnabled = enabled;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isInputEnabled || _isDragging || Base is not { } stickBase || Region is not { } region)
        {
            return;
        }

        region.ScreenPointToLocalPoint(eventData.PressPosition, out var local);
        stickBase.AnchoredPosition = local + (region.LayoutRect.Size * (region.Pivot - stickBase.AnchorMin));
        MainJoystickObject!.Interactable = true;
        MainJoystickObject.Alpha = DraggingOpacity;
        _isDragging = true;

        // The stick measures from where it sits, so it must be laid out at its new place first.
        Canvas.ForceUpdateCanvases();
        Stick?.OnPointerDown(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_isDragging)
        {
            Stick?.OnDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDragging)
        {
            return;
        }

        Stick?.OnPointerUp(eventData);
        if (Base is { } stickBase)
        {
            stickBase.AnchoredPosition = _controllerBasePos;
        }

        MainJoystickObject!.Interactable = false;
        MainJoystickObject.Alpha = 1f;
        _isDragging = false;
    }

    protected override void Start() => _controllerBasePos = Base?.AnchoredPosition ?? Vector2.Zero;
}
