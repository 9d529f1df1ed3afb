using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the slider (left is the minimum), evenly along the track or, with a <see cref="MiddleValue"/>,
/// evenly along each half. <see cref="FillRect"/> stretches to the value and <see cref="HandleRect"/> moves to it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [SerializeField]
    private float minValue;
    [SerializeField]
    private float maxValue = 1f;
    [SerializeField]
    private float value;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: false);
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Clamped to the range (and rounded for whole numbers); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// The value at the middle of the track, for a range whose two sides of it differ in size; null (or a value
    /// outside the range) leaves the track even from end to end.
    /// </summary>
    public float? MiddleValue { get; set; }

    /// <summary>0 at the minimum, 1 at the maximum (0.5 at <see cref="MiddleValue"/> when there is one).</summary>
    public float NormalizedValue
    {
        get
        {
            if (maxValue <= minValue)
            {
                return 0f;
            }

            if (Middle() is not { } middle)
            {
                return (value - minValue) / (maxValue - minValue);
            }

            return value < middle ? 0.5f * (value - minValue) / (middle - minValue) : 0.5f + (0.5f * (value - middle) / (maxValue - middle));
        }

        set
        {
            if (Middle() is not { } middle)
            {
                Value = minValue + ((maxValue - minValue) * value);
            }
            else
            {
                Value = value < 0.5f ? minValue + ((middle - minValue) * value * 2f) : middle + ((maxValue - middle) * (value - 0.5f) * 2f);
            }
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is { } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(t, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
        }

        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(t, 0f);
            handle.AnchorMax = new Vector2(t, 1f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private void MoveTo(Vector2 screen)
    {
        if (!IsInteractable())
        {
            return;
        }

        var rect = RectTransform;
        rect.ScreenPointToLocalPoint(screen, out var local);
        var width = rect.LayoutRect.Width;
        if (width > 0f)
        {
            var along = Math.Clamp((local.X + (rect.Pivot.X * width)) / width, 0f, 1f);
            NormalizedValue = rect.Mirrored ? 1f - along : along;
        }
    }

    private float? Middle() => MiddleValue is { } middle && middle > minValue && middle < maxValue ? middle : null;

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, minValue, Math.Max(minValue, maxValue));
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            return;
        }

        value = clamped;
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
