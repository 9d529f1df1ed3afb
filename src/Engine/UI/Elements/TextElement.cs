/*
 * Holds a string and turns it into a text layout: MeasureContent goes through BuildLayout, which
 * keeps the last layout and reuses it until the text, a style value in the key or the wrap width
 * changes.
 */
using System.Numerics;

namespace Engine.UI.Elements;

/// <summary>An element that shows text, with rich-text tags (&lt;color=#RRGGBB&gt;, &lt;color=name&gt;, &lt;b&gt;, &lt;size&gt;).</summary>
public class TextElement : VisualElement
{
    private string text;
    private TextLayout? layout;
    private (string Text, float Size, bool Bold, bool Italic, bool Wrap, float Width) layoutKey;

    public TextElement(string text = "")
    {
        this.text = text;
    }

    public string Text
    {
        get => text;
        set
        {
            if (text != value)
            {
                text = value ?? string.Empty;
                MarkDirty();
            }
        }
    }

    protected internal override Vector2 MeasureContent(float maxWidth)
    {
        var built = BuildLayout(maxWidth);
        // The height is never less than one line at the current font size, so a layout with no
        // height still reserves a line.
        return new Vector2(built.Width, Math.Max(built.Height, ResolvedStyle.FontSize * FontFace.LineEm));
    }

    internal TextLayout BuildLayout(float width)
    {
        var style = ResolvedStyle;
        // Without wrapping the width becomes infinity, so asking at 100 and then at 200 gives the
        // same key and reuses the layout.
        width = style.WhiteSpaceWrap ? width : float.PositiveInfinity;
        var key = (text, style.FontSize, style.Bold, style.Italic, style.WhiteSpaceWrap, width);
        if (layout is null || layoutKey != key)
        {
            layout = TextLayout.Build(text, style.FontSize, style.Bold, 1f, style.WhiteSpaceWrap, width, false, style.Italic);
            layoutKey = key;
        }

        return layout;
    }
}
