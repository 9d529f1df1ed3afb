using Engine.Rendering;

namespace Engine.UI.Elements;

/// <summary>
/// Style values of an element, set inline or by a style sheet rule; a value left unset (null) lets the
/// rules below it decide. Sides and corners are in the order top, right, bottom, left.
/// </summary>
public sealed class VisualElementStyle
{
    public DisplayStyle? Display { get; set; }

    public FlexDirection? FlexDirection { get; set; }

    public Position? Position { get; set; }

    public Length? Left { get; set; }

    public Length? Top { get; set; }

    public Length? Right { get; set; }

    public Length? Bottom { get; set; }

    public Length? Width { get; set; }

    public Length? Height { get; set; }

    public Length? MinWidth { get; set; }

    public Length? MinHeight { get; set; }

    public Length? MaxWidth { get; set; }

    public Length? MaxHeight { get; set; }

    public float? FlexGrow { get; set; }

    public float? FlexShrink { get; set; }

    /// <summary>Where the children sit across this element's direction.</summary>
    public Align? AlignItems { get; set; }

    /// <summary>Where text sits along the line: start, centre or end.</summary>
    public Align? TextAlign { get; set; }

    /// <summary>Text wraps at the element's width (inherited).</summary>
    public bool? WhiteSpaceWrap { get; set; }

    /// <summary>Inherited by the children.</summary>
    public float? FontSize { get; set; }

    /// <summary>Inherited by the children.</summary>
    public FontStyle? FontStyle { get; set; }

    /// <summary>Text colour; inherited by the children.</summary>
    public Color? Color { get; set; }

    public Color? BackgroundColor { get; set; }

    public Color? ImageTint { get; set; }

    /// <summary>Multiplies the alpha of the element and everything in it.</summary>
    public float? Opacity { get; set; }

    /// <summary>Draws the element and its content scaled about its centre; layout is not affected.</summary>
    public float? Scale { get; set; }

    /// <summary>Children are clipped to the element's box.</summary>
    public bool? OverflowHidden { get; set; }

    /// <summary>Top-left, top-right, bottom-right, bottom-left.</summary>
    public StyleSides<float> BorderRadius { get; } = new();

    public StyleSides<float> Padding { get; } = new();

    public StyleSides<float> Margin { get; } = new();

    public StyleSides<float> BorderWidth { get; } = new();

    public StyleSides<Color> BorderColor { get; } = new();

    /// <summary>Writes every value set here over <paramref name="target"/>.</summary>
    internal void ApplyTo(ResolvedStyle target)
    {
        target.Display = Display ?? target.Display;
        target.FlexDirection = FlexDirection ?? target.FlexDirection;
        target.Position = Position ?? target.Position;
        target.Left = Left ?? target.Left;
        target.Top = Top ?? target.Top;
        target.Right = Right ?? target.Right;
        target.Bottom = Bottom ?? target.Bottom;
        target.Width = Width ?? target.Width;
        target.Height = Height ?? target.Height;
        target.MinWidth = MinWidth ?? target.MinWidth;
        target.MinHeight = MinHeight ?? target.MinHeight;
        target.MaxWidth = MaxWidth ?? target.MaxWidth;
        target.MaxHeight = MaxHeight ?? target.MaxHeight;
        target.FlexGrow = FlexGrow ?? target.FlexGrow;
        target.FlexShrink = FlexShrink ?? target.FlexShrink;
        target.AlignItems = AlignItems ?? target.AlignItems;
        target.TextAlign = TextAlign ?? target.TextAlign;
        target.WhiteSpaceWrap = WhiteSpaceWrap ?? target.WhiteSpaceWrap;
        target.FontSize = FontSize ?? target.FontSize;
        target.FontStyle = FontStyle ?? target.FontStyle;
        target.Color = Color ?? target.Color;
        target.BackgroundColor = BackgroundColor ?? target.BackgroundColor;
        target.ImageTint = ImageTint ?? target.ImageTint;
        target.Opacity = Opacity ?? target.Opacity;
        target.Scale = Scale ?? target.Scale;
        target.OverflowHidden = OverflowHidden ?? target.OverflowHidden;
        for (var i = 0; i < 4; i++)
        {
            target.BorderRadius[i] = BorderRadius.Get(i) ?? target.BorderRadius[i];
            target.Padding[i] = Padding.Get(i) ?? target.Padding[i];
            target.Margin[i] = Margin.Get(i) ?? target.Margin[i];
            target.BorderWidth[i] = BorderWidth.Get(i) ?? target.BorderWidth[i];
            target.BorderColor[i] = BorderColor.Get(i) ?? target.BorderColor[i];
        }
    }
}
