/*
 * Turns rich text into positioned glyphs, grouped in lines. Build parses the text, flattens its
 * runs into one glyph list and cuts that at newlines; each paragraph is shaped first, then
 * measured, then broken into lines, because shaping changes the code points that the widths depend
 * on. AddLine puts a line in visual order and stacks it below the earlier ones through the running
 * Height, so paragraphs must be added from top to bottom. Style travels with each glyph, which
 * lets one line mix sizes, colours and icons.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Rich text broken into lines and put in drawing order: runs flattened into glyphs, Arabic shaped,
/// words wrapped at <c>maxWidth</c>. A right-to-left line is reordered for reading; a left-to-right
/// line is drawn as it comes, because the game reverses the right-to-left text it puts together
/// itself, so its Arabic is already in drawing order and is shaped that way. Units are canvas units;
/// glyph positions are relative to the line's left end and top.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Takes an icon's place in the code points; being neither a space nor a newline, it is not
    /// trimmed or taken as a word break.
    /// </summary>
    public const int SpriteCodePoint = 0xFFFC;
    /// <summary>
    /// Line height per unit of glyph size: size 20 with line spacing 1 gives 24.
    /// </summary>
    private const float LineFactor = 1.2f;
    private const float SpriteAdvance = 1.15f;

    public List<TextLine> Lines { get; } = new();

    public float Width { get; private set; }

    /// <summary>
    /// Sum of the line heights so far, which is also the top of the next line.
    /// </summary>
    public float Height { get; private set; }

    public static TextLayout Build(string text, float size, bool bold, float lineSpacing, bool wrap, float maxWidth, bool rightToLeft, bool italic = false)
    {
        var layout = new TextLayout();
        var items = Flatten(RichTextParser.Parse(text, size), size, bold, italic);
        var paragraph = new List<Glyph>();
        // The extra newline flushes the last paragraph. Empty paragraphs still yield a line, so
        // "a\n" gives two.
        foreach (var glyph in items.Append(new Glyph('\n', size, null, false, -1)))
        {
            if (glyph.CodePoint != '\n')
            {
                paragraph.Add(glyph);
                continue;
            }

            // Without wrapping the limit is infinite, which no width exceeds, so only newlines
            // break lines.
            layout.AddParagraph(Shape(paragraph, rightToLeft), size, lineSpacing, wrap ? maxWidth : float.PositiveInfinity, rightToLeft);
            paragraph.Clear();
        }

        layout.Width = layout.Lines.Count == 0 ? 0f : layout.Lines.Max(static l => l.Width);
        return layout;
    }

    private static List<Glyph> Flatten(List<RichTextRun> runs, float size, bool bold, bool italic)
    {
        var glyphs = new List<Glyph>();
        foreach (var run in runs)
        {
            var runSize = run.Size ?? size;
            var runBold = bold || run.Bold;
            if (run.IsSprite)
            {
                glyphs.Add(new Glyph(SpriteCodePoint, runSize, run.Color, runBold, run.SpriteIndex, italic));
                continue;
            }

            for (var i = 0; i < run.Text.Length; i++)
            {
                var c = char.ConvertToUtf32(run.Text, i);
                if (char.IsHighSurrogate(run.Text[i]))
                {
                    // The code point already includes the low surrogate, so step over it.
                    i++;
                }

                // Dropping carriage returns makes "\r\n" count as a single break.
                if (c != '\r')
                {
                    glyphs.Add(new Glyph(c, runSize, run.Color, runBold, -1, italic));
                }
            }
        }

        return glyphs;
    }

    /// <summary>Joins Arabic letters; text in drawing order (<paramref name="logical"/> false) is shaped back to front.</summary>
    private static List<Glyph> Shape(List<Glyph> glyphs, bool logical)
    {
        var codePoints = glyphs.ConvertAll(static g => g.CodePoint);
        if (!ArabicShaper.NeedsShaping(codePoints))
        {
            // A copy, so the result does not share the list that Build clears and reuses.
            return new List<Glyph>(glyphs);
        }

        if (!logical)
        {
            // The shaper is given reading order, so text in drawing order is reversed here and the
            // result is reversed back below.
            codePoints.Reverse();
        }

        var sources = new List<int>();
        var shaped = ArabicShaper.Shape(codePoints, sources);
        var result = new List<Glyph>(shaped.Count);
        for (var i = 0; i < shaped.Count; i++)
        {
            // Finds the glyph whose style the shaped letter inherits. Sources index the reversed
            // list when not logical: of 4 glyphs, source 1 is glyph 4 - 1 - 1 = 2.
            var source = logical ? sources[i] : glyphs.Count - 1 - sources[i];
            result.Add(glyphs[source] with { CodePoint = shaped[i] });
        }

        if (!logical)
        {
            result.Reverse();
        }

        return result;
    }

    private static float Advance(Glyph glyph)
    {
        // Icons are measured from their size alone, without a font: size 20 advances 23.
        if (glyph.Sprite >= 0)
        {
            return glyph.Size * SpriteAdvance;
        }

        var face = Fonts.For(glyph.Bold, glyph.CodePoint, glyph.Italic);
        face.Require([glyph.CodePoint]);
        return face.Advance(glyph.CodePoint, glyph.Size);
    }

    private void AddParagraph(List<Glyph> glyphs, float size, float lineSpacing, float maxWidth, bool rightToLeft)
    {
        var advances = glyphs.ConvertAll(Advance);
        var start = 0;
        while (true)
        {
            // The end lies past the start whenever glyphs remain, even if a single glyph is wider
            // than the limit, so this loop finishes.
            var end = BreakLine(glyphs, advances, start, maxWidth);
            AddLine(glyphs, advances, start, end, size, lineSpacing, rightToLeft);

            // The space a line was broken at belongs to neither line.
            start = end;
            while (start < glyphs.Count && glyphs[start].CodePoint == ' ')
            {
                start++;
            }

            if (start >= glyphs.Count)
            {
                return;
            }
        }
    }

    /// <summary>Index after the last glyph of the line starting at <paramref name="start"/>.</summary>
    private static int BreakLine(List<Glyph> glyphs, List<float> advances, int start, float maxWidth)
    {
        var width = 0f;
        var lastSpace = -1;
        for (var i = start; i < glyphs.Count; i++)
        {
            // Noted before the width test, so a space that itself overflows can be the break.
            if (glyphs[i].CodePoint == ' ')
            {
                lastSpace = i;
            }

            width += advances[i];
            if (width > maxWidth && i > start)
            {
                // With advances of 10 and a limit of 35, "ab cd" overflows at 'c' plus 'd' and
                // breaks at the space, index 2, while "abcde" has no space and is cut before 'd'.
                return lastSpace > start ? lastSpace : i;
            }
        }

        return glyphs.Count;
    }

    private void AddLine(List<Glyph> glyphs, List<float> advances, int start, int end, float size, float lineSpacing, bool rightToLeft)
    {
        var count = end - start;
        // Trailing spaces would widen the line and shift its alignment; a line of spaces alone
        // becomes empty.
        while (count > 0 && glyphs[start + count - 1].CodePoint == ' ')
        {
            count--;
        }

        var logical = glyphs.GetRange(start, count);
        var order = rightToLeft ? BidiReorder.VisualOrder(logical.ConvertAll(static g => g.CodePoint), rightToLeft: true) : Enumerable.Range(0, count);
        var line = new TextLine();
        var x = 0f;
        // An empty line takes the label's size for its height but reports a Tallest of 0. Other
        // lines start from 0, so small text makes a lower line.
        var tallest = count == 0 ? size : 0f;
        foreach (var index in order)
        {
            var glyph = logical[index];
            var codePoint = rightToLeft ? BidiReorder.Mirror(glyph.CodePoint) : glyph.CodePoint;
            line.Glyphs.Add(new PlacedGlyph(codePoint, x, glyph.Size, glyph.Color, glyph.Bold, glyph.Sprite, glyph.Italic));
            // Order yields indexes within the line, while advances cover the whole paragraph,
            // hence the added start.
            x += advances[start + index];
            tallest = MathF.Max(tallest, glyph.Size);
        }

        line.Width = x;
        line.Tallest = count == 0 ? 0f : tallest;
        line.Height = tallest * LineFactor * lineSpacing;
        line.Top = Height;
        Height += line.Height;
        Lines.Add(line);
    }

    /// <summary>
    /// Sprite is -1 for text and the icon's index otherwise; a null Color is passed on unresolved.
    /// </summary>
    internal readonly record struct Glyph(int CodePoint, float Size, Color? Color, bool Bold, int Sprite, bool Italic = false);
}
