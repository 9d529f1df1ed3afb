/*
 * Holds the style values one element is laid out and drawn with. For each layout, PanelLayout
 * calls Reset with the parent's finished style, lets the style sheets and then the inline style
 * overwrite values, and afterwards reads the result. The object is reused between layouts, so a
 * property that Reset leaves out would keep its value from the layout before.
 */
using Engine.Rendering;

namespace Engine.UI.Elements;

/// <summary>The style an element is laid out and drawn with: the toolkit's defaults, the inherited text values, the matching rules and the inline values.</summary>
public sealed class ResolvedStyle
{
    public DisplayStyle Display { get; set; }

    public FlexDirection FlexDirection { get; set; }

    public Position Position { get; set; }

    /// <summary>
    /// Null means the edge is not set, which differs from 0: an absolute element with both left and
    /// right set takes its width from them.
    /// </summary>
    public Length? Left { get; set; }

    public Length? Top { get; set; }

    public Length? Right { get; set; }

    public Length? Bottom { get; set; }

    /// <summary>
    /// Null leaves the size to stretching, growth or content.
    /// </summary>
    public Length? Width { get; set; }

    public Length? Height { get; set; }

    public Length? MinWidth { get; set; }

    public Length? MinHeight { get; set; }

    public Length? MaxWidth { get; set; }

    public Length? MaxHeight { get; set; }

    public float FlexGrow { get; set; }

    public float FlexShrink { get; set; } = 1f;

    public Align AlignItems { get; set; }

    public Align TextAlign { get; set; } = Align.FlexStart;

    public bool WhiteSpaceWrap { get; set; }

    public float FontSize { get; set; } = 14f;

    public FontStyle FontStyle { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color BackgroundColor { get; set; } = Color.Clear;

    public Color ImageTint { get; set; } = Color.White;

    public float Opacity { get; set; } = 1f;

    public float Scale { get; set; } = 1f;

    public bool OverflowHidden { get; set; }

    public float[] BorderRadius { get; } = new float[4];

    /// <summary>
    /// Ordered top, right, bottom, left, as are Margin and BorderWidth in PanelLayout.
    /// </summary>
    public float[] Padding { get; } = new float[4];

    public float[] Margin { get; } = new float[4];

    public float[] BorderWidth { get; } = new float[4];

    public Color[] BorderColor { get; } = new Color[4];

    public bool Bold => FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;

    public bool Italic => FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;

    /// <summary>Starts over from the defaults, keeping the text values a parent passes down.</summary>
    internal void Reset(ResolvedStyle? parent)
    {
        Display = DisplayStyle.Flex;
        FlexDirection = FlexDirection.Column;
        Position = Position.Relative;
        Left = Top = Right = Bottom = null;
        Width = Height = MinWidth = MinHeight = MaxWidth = MaxHeight = null;
        FlexGrow = 0f;
        FlexShrink = 1f;
        AlignItems = Align.Stretch;
        TextAlign = Align.FlexStart;
        // Wrapping, font size, font style and colour are the values inherited; the root has no
        // parent and takes the fallbacks.
        WhiteSpaceWrap = parent?.WhiteSpaceWrap ?? false;
        FontSize = parent?.FontSize ?? 14f;
        FontStyle = parent?.FontStyle ?? FontStyle.Normal;
        Color = parent?.Color ?? Color.White;
        BackgroundColor = Color.Clear;
        ImageTint = Color.White;
        Opacity = 1f;
        Scale = 1f;
        OverflowHidden = false;
        // The arrays have no setter, so they are emptied in place.
        Array.Clear(BorderRadius);
        Array.Clear(Padding);
        Array.Clear(Margin);
        Array.Clear(BorderWidth);
        Array.Fill(BorderColor, Color.Clear);
    }
}
