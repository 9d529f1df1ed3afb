using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle, with rich-text tags (see <see cref="RichTextParser"/>): word wrap at the
/// rectangle's width, alignment, auto-size between <see cref="MinFontSize"/> and
/// <see cref="MaxFontSize"/>, and a right-to-left flag for Arabic text, which is shaped and drawn in
/// reading order. Sizes are canvas units per em.
/// </summary>
public sealed class Label : Graphic
{
    private TextLayout? layout;
    private (string Text, float Size, bool Bold, float Spacing, bool Wrap, float Width, bool Rtl) layoutKey;
    private (string Text, Vector2 Area, float Min, float Max, bool Bold, float Spacing, bool Wrap, bool Rtl)? fittedKey;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool WordWrap { get; set; } = true;

    /// <summary>Picks the largest size from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> that fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 18f;

    public float MaxFontSize { get; set; } = 72f;

    /// <summary>Multiplies the height of every line.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shapes and orders the text for right-to-left reading.</summary>
    public bool RightToLeft { get; set; }

    /// <summary>The icons of &lt;sprite index=N&gt;.</summary>
    public SpriteAtlas SpriteAtlas { get; set; } = SpriteAtlas.Default;

    /// <summary>The size used in the last layout (differs from <see cref="FontSize"/> when auto-sized).</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>
    /// Width and height the text needs (or <paramref name="text"/> in this label's style), wrapped at
    /// <paramref name="maxWidth"/> (unbounded when null).
    /// </summary>
    public Vector2 GetPreferredSize(float? maxWidth = null, string? text = null)
    {
        var size = AutoSize && ResolvedFontSize > 0f ? ResolvedFontSize : FontSize;
        var layout = text is null
            ? Build(size, maxWidth ?? float.PositiveInfinity)
            : TextLayout.Build(text, size, Bold, LineSpacing, WordWrap, maxWidth ?? float.PositiveInfinity, RightToLeft);
        return new Vector2(layout.Width, layout.Height);
    }

    internal TextLayout Layout()
    {
        var area = RectTransform.LayoutRect.Size;
        if (!AutoSize)
        {
            ResolvedFontSize = FontSize;
            return Build(FontSize, area.X);
        }

        var key = (Text, area, MinFontSize, MaxFontSize, Bold, LineSpacing, WordWrap, RightToLeft);
        if (fittedKey == key)
        {
            return Build(ResolvedFontSize, area.X);
        }

        // The largest whole size that fits, by halving the range.
        fittedKey = key;
        var low = MathF.Floor(MinFontSize);
        var high = MathF.Floor(MathF.Max(MinFontSize, MaxFontSize));
        while (low < high)
        {
            var middle = MathF.Ceiling((low + high) / 2f);
            var trial = Build(middle, area.X);
            if (trial.Height <= area.Y && trial.Width <= area.X + 0.01f)
            {
                low = middle;
            }
            else
            {
                high = middle - 1f;
            }
        }

        ResolvedFontSize = low;
        return Build(low, area.X);
    }

    internal override void Draw(UiPainter painter)
    {
        var text = Layout();
        var area = RectTransform.LayoutRect.Size;
        var top = Vertical(area.Y, text.Height);
        foreach (var line in text.Lines)
        {
            var left = Horizontal(area.X, line.Width);
            var baseline = top + line.Top + line.Height - ((line.Height - (line.Tallest * FontFace.LineEm)) / 2f);
            foreach (var glyph in line.Glyphs)
            {
                var color = (glyph.Color ?? Color) with { A = (glyph.Color?.A ?? 1f) * Color.A };
                if (glyph.Sprite >= 0)
                {
                    if (SpriteAtlas.Get(glyph.Sprite) is { } sprite)
                    {
                        var middle = top + line.Top + (line.Height / 2f);
                        var box = new Rect(left + glyph.X + (glyph.Size * 0.075f), middle - (glyph.Size / 2f), glyph.Size, glyph.Size);
                        painter.Sprite(sprite, box, glyph.Color ?? Rendering.Color.White with { A = Color.A }, sliced: false, preserveAspect: true);
                    }

                    continue;
                }

                painter.Glyph(Fonts.For(glyph.Bold, glyph.CodePoint), glyph.CodePoint, new Vector2(left + glyph.X, baseline - (glyph.Size * FontFace.LineEm)), glyph.Size, color);
            }
        }
    }

    private TextLayout Build(float size, float width)
    {
        // Without wrapping the width changes nothing, so measuring and drawing share one layout.
        width = WordWrap ? width : float.PositiveInfinity;
        var key = (Text, size, Bold, LineSpacing, WordWrap, width, RightToLeft);
        if (layout is null || layoutKey != key)
        {
            layout = TextLayout.Build(Text, size, Bold, LineSpacing, WordWrap, width, RightToLeft);
            layoutKey = key;
        }

        return layout;
    }

    private float Horizontal(float width, float lineWidth) => (RectTransform.Mirrored ? Mirror(Alignment) : Alignment) switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - lineWidth,
        _ => (width - lineWidth) / 2f,
    };

    private static TextAlignment Mirror(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        _ => alignment,
    };

    private float Vertical(float height, float textHeight) => Alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => height - textHeight,
        _ => (height - textHeight) / 2f,
    };
}
