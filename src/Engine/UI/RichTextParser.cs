/*
 * Turns a tagged string into a flat list of runs, each with the style in force where its text
 * stood. Parse scans once, collecting plain characters in a buffer, and hands each bracketed piece
 * to TryApply, which alters the colour stack, the size stack or the bold count. The buffer must be
 * flushed before any such change, because Flush reads the current style. TryApply therefore calls
 * it only once a tag is accepted, so rejected tags never split the text.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Splits rich text into runs. Tags: &lt;color=red&gt; or &lt;color=#RRGGBB[AA]&gt; … &lt;/color&gt; (nested
/// colours restore the outer one), &lt;b&gt; … &lt;/b&gt;, &lt;size=N&gt; … &lt;/size&gt; (N in canvas units,
/// or N% of the label's size), and &lt;sprite index=N&gt; (also index='N', index="N" or sprite=N) for an
/// inline icon. Anything else in angle brackets, and a tag without its closing '&gt;', stays as text.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Case is ignored here because colour values are cut from the tag as written, not from its
    /// lowercased copy.
    /// </summary>
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new Color(1f, 0.23f, 0.19f),
        ["green"] = new Color(0.2f, 0.8f, 0.35f),
        ["blue"] = new Color(0.2f, 0.5f, 1f),
        ["yellow"] = new Color(1f, 0.84f, 0.2f),
        ["orange"] = new Color(1f, 0.6f, 0.1f),
        ["purple"] = new Color(0.65f, 0.35f, 0.95f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    /// <param name="baseSize">The label's size, for percentages in &lt;size&gt;.</param>
    public static List<RichTextRun> Parse(string text, float baseSize = 36f)
    {
        var runs = new List<RichTextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // A depth rather than a flag: in <b><b>x</b>y</b> the y is still bold.
        var bold = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }

            // A null colour or size means no tag is open for it, leaving the choice to whoever
            // draws the run.
            var run = new RichTextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null);
            pending.Clear();

            // A tag that changed nothing (a stray closing tag) does not split the text.
            if (runs.Count > 0 && runs[^1] is { IsSprite: false } last && last with { Text = run.Text } == run)
            {
                // For "a</b>b" the stray tag flushes "a", then "b" has the same style and joins it
                // as one run, "ab". Icon runs never take part.
                runs[^1] = last with { Text = last.Text + run.Text };
                return;
            }

            runs.Add(run);
        }

        for (var i = 0; i < text.Length; i++)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            var tag = close > i ? text[(i + 1)..close].Trim() : null;
            if (tag is null || !TryApply(tag, baseSize, colors, sizes, ref bold, out var sprite, Flush))
            {
                // Only this one character becomes text and scanning resumes right after it, so in
                // "<<b>" the first bracket is kept and the second still opens a bold tag.
                pending.Append(text[i]);
                continue;
            }

            if (sprite >= 0)
            {
                // TryApply has already flushed, so the text before the icon comes ahead of it in
                // the list. The icon's run has empty text, which is why StripTags drops it.
                runs.Add(new RichTextRun(string.Empty, colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null, sprite));
            }

            // Jumps to the closing bracket; the loop's own increment then steps past it.
            i = close;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without any tag (icons left out).</summary>
    public static string StripTags(string text) => string.Concat(Parse(text).Select(static r => r.Text));

    private static bool TryApply(string tag, float baseSize, Stack<Color> colors, Stack<float> sizes, ref int bold, out int sprite, Action flush)
    {
        // Stays -1 for every tag but an icon, which is how Parse tells them apart.
        sprite = -1;
        var lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                // Stopping at 0 keeps a stray closing tag from cancelling the next opening one;
                // TryPop does the same for the stacks below.
                bold = Math.Max(0, bold - 1);
                return true;
            case "/color":
                flush();
                colors.TryPop(out _);
                return true;
            case "/size":
                flush();
                sizes.TryPop(out _);
                return true;
        }

        // An unknown colour fails the condition and falls through to the final false, leaving the
        // whole tag as text.
        if (lower.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(Unquote(tag[6..]), out var color))
        {
            flush();
            colors.Push(color);
            return true;
        }

        if (lower.StartsWith("size=", StringComparison.Ordinal) && TryParseSize(Unquote(tag[5..]), baseSize, out var size))
        {
            flush();
            sizes.Push(size);
            return true;
        }

        if (TryParseSprite(lower, out var index))
        {
            flush();
            sprite = index;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Expects the lowercased tag. For "sprite index = '3'" the attribute is "index = '3'", the
    /// value after the equals sign is " '3'", and Unquote reduces it to 3.
    /// </summary>
    private static bool TryParseSprite(string tag, out int index)
    {
        index = -1;
        string? value = null;
        if (tag.StartsWith("sprite=", StringComparison.Ordinal))
        {
            value = tag[7..];
        }
        else if (tag.StartsWith("sprite ", StringComparison.Ordinal))
        {
            var attribute = tag[7..].Trim();
            if (attribute.StartsWith("index", StringComparison.Ordinal))
            {
                var rest = attribute[5..].TrimStart();
                value = rest.StartsWith('=') ? rest[1..] : null;
            }
        }

        // NumberStyles.None accepts digits only, so a sign, inner spaces or further attributes
        // reject the tag and an accepted index is never negative.
        return value is not null && int.TryParse(Unquote(value), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    private static bool TryParseColor(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryParseHex(value, out color) : NamedColors.TryGetValue(value, out color);

    private static bool TryParseSize(string value, float baseSize, out float size)
    {
        var percent = value.EndsWith('%');
        // The unit is matched in lower case only: "24px" gives 24, while "24PX" does not parse and
        // stays as text.
        var number = percent ? value[..^1] : value.Replace("px", string.Empty, StringComparison.Ordinal);
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0f)
        {
            return false;
        }

        // Percentages refer to the label's size, not to an enclosing size tag: 150% of 36 is 54 at
        // any depth.
        size = percent ? baseSize * size / 100f : size;
        return true;
    }

    private static string Unquote(string value)
    {
        value = value.Trim();
        // Removes one pair of matching quotes. The length check keeps a lone quote character from
        // counting as both ends, which would make the slice throw.
        return value.Length >= 2 && (value[0] is '\'' or '"') && value[^1] == value[0] ? value[1..^1] : value;
    }
}
