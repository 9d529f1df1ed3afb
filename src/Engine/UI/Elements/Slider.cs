/*
 * Maps a horizontal pointer position on a track to a float value and shows that value as the
 * dragger's left offset. A press inside Input captures the pointer, and moves keep dragging while
 * the capture lasts. DragTo turns the position into a value, and OnValueShown moves the dragger.
 */
namespace Engine.UI.Elements;

/// <summary>A labelled horizontal slider between <see cref="LowValue"/> and <see cref="HighValue"/>; the value stays in that range.</summary>
public class Slider : BaseField<float>
{
    private float lowValue;
    private float highValue = 1f;

    public Slider(string? label = null, float start = 0f, float end = 1f)
        : base(label, start)
    {
        lowValue = start;
        highValue = end;
        Input = new VisualElement();
        Input.AddToClassList("unity-slider__input");
        Input.Style.FlexGrow = 1f;
        Tracker = new VisualElement { PickingMode = PickingMode.Ignore };
        Tracker.AddToClassList("unity-slider__tracker");
        Dragger = new VisualElement { PickingMode = PickingMode.Ignore };
        Dragger.AddToClassList("unity-slider__dragger");
        Dragger.Style.Position = Elements.Position.Absolute;
        Input.HierarchyAdd(Tracker);
        Input.HierarchyAdd(Dragger);
        HierarchyAdd(Input);
        // Comes last because it needs the Dragger and both ends of the range.
        OnValueShown();
    }

    /// <summary>The track the pointer drags on.</summary>
    public VisualElement Input { get; }

    public VisualElement Tracker { get; }

    public VisualElement Dragger { get; }

    public float LowValue
    {
        get => lowValue;
        set
        {
            // The end changes before the value is set again, because Coerce and NormalizedValue
            // read it.
            lowValue = value;
            SetValueWithoutNotify(Value);
        }
    }

    public float HighValue
    {
        get => highValue;
        set
        {
            highValue = value;
            SetValueWithoutNotify(Value);
        }
    }

    /// <summary>Where the value lies between the low and high ends, 0 to 1.</summary>
    public float NormalizedValue => highValue == lowValue ? 0f : Math.Clamp((Value - lowValue) / (highValue - lowValue), 0f, 1f);

    protected internal override void OnPointerDown(PointerEvent e)
    {
        // Presses on the label, outside the track, do not start a drag.
        if (!EnabledInHierarchy || !Input.WorldBound.Contains(e.Position))
        {
            return;
        }

        Panel?.CapturePointer(this);
        DragTo(e.Position.X);
        e.StopPropagation();
    }

    protected internal override void OnPointerMove(PointerEvent e)
    {
        if (Panel?.PointerCapture == this)
        {
            DragTo(e.Position.X);
        }
    }

    protected override float Coerce(float candidate)
    {
        // The ends may be given in reverse, and Math.Clamp throws when its minimum exceeds its
        // maximum. NaN is caught separately because Math.Clamp would return it unchanged.
        var low = MathF.Min(lowValue, highValue);
        var high = MathF.Max(lowValue, highValue);
        return float.IsNaN(candidate) ? low : Math.Clamp(candidate, low, high);
    }

    protected override void OnValueShown() => Dragger.Style.Left = Length.Percent(NormalizedValue * 100f);

    private void DragTo(float x)
    {
        var track = Input.WorldBound;
        // A track without width gives 0 instead of a division by zero. For a track at 100 that is
        // 200 wide, a pointer at 150 gives 0.25, so a range of 0 to 10 yields 2.5.
        var t = track.Width <= 0f ? 0f : Math.Clamp((x - track.X) / track.Width, 0f, 1f);
        Value = lowValue + ((highValue - lowValue) * t);
    }
}
