using Engine.Rendering;

namespace Engine.UI.Elements;

/// <summary>The style values of an element; sides and corners in the order top, right, bottom, left.</summary>
public sealed class VisualElementStyle
{
    public float? FontSize { get; set; }

    public float Opacity { get; set; } = 1f;

    public Color? Color { get; set; }

    public Color? BackgroundColor { get; set; }

    public float? Height { get; set; }

    /// <summary>Children are clipped to the element's box.</summary>
    public bool OverflowHidden { get; set; }

    /// <summary>Top-left, top-right, bottom-right, bottom-left.</summary>
    public float[] BorderRadius { get; } = new float[4];

    public float[] Padding { get; } = new float[4];

    public float[] Margin { get; } = new float[4];

    public float[] BorderWidth { get; } = new float[4];

    public Color[] BorderColor { get; } = new Color[4];
}
