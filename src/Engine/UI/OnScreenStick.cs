using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A thumb stick on the screen: pressing and dragging moves this element up to
/// <see cref="MovementRange"/> canvas units from where it rests, and writes the offset divided by the
/// range (length up to 1, y up) to its control path; letting go returns it and writes (0, 0).
/// </summary>
public sealed class OnScreenStick : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 rest;
    private Vector2 pressPoint;

    public float MovementRange { get; set; } = 100f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        rest = RectTransform.AnchoredPosition;
        pressPoint = LocalInParent(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var offset = LocalInParent(eventData.Position) - pressPoint;
        if (offset.Length() > MovementRange)
        {
            offset = Vector2.Normalize(offset) * MovementRange;
        }

        RectTransform.AnchoredPosition = rest + offset;
        SendValueToControl(MovementRange > 0f ? offset / MovementRange : Vector2.Zero);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        RectTransform.AnchoredPosition = rest;
        SendValueToControl(Vector2.Zero);
    }

    /// <summary>The screen point in the parent's canvas units, y up (the stick moves within its parent).</summary>
    private Vector2 LocalInParent(Vector2 screen)
    {
        var parent = RectTransform.ParentRect ?? RectTransform;
        parent.ScreenPointToLocalPoint(screen, out var local);
        return local;
    }
}
