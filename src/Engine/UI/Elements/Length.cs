namespace Engine.UI.Elements;

/// <summary>A size in panel units or in percent of the parent's content box.</summary>
public readonly record struct Length(float Value, LengthUnit Unit = LengthUnit.Pixel)
{
    public static Length Percent(float value) => new(value, LengthUnit.Percent);

    public static implicit operator Length(float pixels) => new(pixels);

    /// <summary>The size in units for a parent content box of <paramref name="parent"/> units.</summary>
    public float Resolve(float parent) => Unit == LengthUnit.Percent ? parent * Value / 100f : Value;

    public override string ToString() => Unit == LengthUnit.Percent ? $"{Value}%" : $"{Value}px";
}
