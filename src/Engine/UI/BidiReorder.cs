namespace Engine.UI;

/// <summary>
/// Puts one line of mixed text into drawing order, after the bidirectional algorithm in short. Right-to-left
/// runs (Arabic, Hebrew) are reversed, left-to-right runs (Latin) and numbers keep their order, a number taking
/// the signs and separators that belong to it; spaces and punctuation take the direction of their neighbours
/// when both agree and the paragraph's otherwise; a right-to-left paragraph also reverses the order of the runs.
/// </summary>
internal static class BidiReorder
{
    /// <summary>Returns the indices of <paramref name="codePoints"/> in drawing order, left to right.</summary>
    public static int[] VisualOrder(IReadOnlyList<int> codePoints, bool rightToLeft)
    {
        var count = codePoints.Count;
        var types = new Kind[count];
        for (var i = 0; i < count; i++)
        {
            types[i] = KindOf(codePoints[i]);
        }

        ResolveNumbers(types);

        // Numbers read left to right; in a right-to-left paragraph they count as right-to-left for the neutrals
        // around them unless a left-to-right letter comes before them (so "+ 2%" keeps its sign and its percent).
        var strong = new bool?[count];
        var rtl = new bool[count];
        bool? lastLetter = null;
        for (var i = 0; i < count; i++)
        {
            strong[i] = types[i] switch
            {
                Kind.Right => true,
                Kind.Left => false,
                Kind.Number => rightToLeft && (lastLetter ?? true),
                _ => null,
            };
            if (types[i] is Kind.Right or Kind.Left)
            {
                lastLetter = types[i] == Kind.Right;
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (types[i] == Kind.Number)
            {
                rtl[i] = false;
                continue;
            }

            if (strong[i] is { } direction)
            {
                rtl[i] = direction;
                continue;
            }

            var before = Find(strong, i, -1) ?? rightToLeft;
            var after = Find(strong, i, +1) ?? rightToLeft;
            rtl[i] = before == after ? before : rightToLeft;
        }

        // Runs of one direction, then the run order of the paragraph.
        var runs = new List<(int Start, int End, bool Rtl)>();
        for (var start = 0; start < count;)
        {
            var end = start;
            while (end + 1 < count && rtl[end + 1] == rtl[start])
            {
                end++;
            }

            runs.Add((start, end, rtl[start]));
            start = end + 1;
        }

        if (rightToLeft)
        {
            runs.Reverse();
        }

        var order = new int[count];
        var k = 0;
        foreach (var (start, end, isRtl) in runs)
        {
            for (var j = 0; j <= end - start; j++)
            {
                order[k++] = isRtl ? end - j : start + j;
            }
        }

        return order;
    }

    /// <summary>The mirrored bracket for a character drawn right to left.</summary>
    public static int Mirror(int c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        _ => c,
    };

    /// <summary>
    /// Signs and separators next to digits belong to the number: a plus or minus, point or comma between two
    /// digits, and percent, currency or degree signs touching them.
    /// </summary>
    private static void ResolveNumbers(Kind[] types)
    {
        for (var i = 1; i + 1 < types.Length; i++)
        {
            if (types[i] is Kind.Separator or Kind.Sign && types[i - 1] == Kind.Number && types[i + 1] == Kind.Number)
            {
                types[i] = Kind.Number;
            }
        }

        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] != Kind.Terminator)
            {
                continue;
            }

            var end = i;
            while (end + 1 < types.Length && types[end + 1] == Kind.Terminator)
            {
                end++;
            }

            var touches = (i > 0 && types[i - 1] == Kind.Number) || (end + 1 < types.Length && types[end + 1] == Kind.Number);
            for (var j = i; j <= end; j++)
            {
                types[j] = touches ? Kind.Number : Kind.Neutral;
            }

            i = end;
        }
    }

    private static Kind KindOf(int c)
    {
        if (c is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9)
        {
            return Kind.Number;
        }

        if (ArabicShaper.IsArabic(c) || c is >= 0x0590 and <= 0x05FF)
        {
            return Kind.Right;
        }

        if (c < 0x10000 && char.IsLetterOrDigit((char)c))
        {
            return Kind.Left;
        }

        return c switch
        {
            '+' or '-' or 0x2212 => Kind.Sign,
            '%' or '$' or '#' or 0x00B0 or 0x00A2 or 0x00A3 or 0x00A5 or 0x20AC or 0x2030 or 0x066A => Kind.Terminator,
            '.' or ',' or ':' or '/' or 0x00A0 or 0x060C or 0x066B or 0x066C => Kind.Separator,
            _ => Kind.Neutral,
        };
    }

    private static bool? Find(bool?[] strong, int index, int step)
    {
        for (var i = index + step; i >= 0 && i < strong.Length; i += step)
        {
            if (strong[i] is { } direction)
            {
                return direction;
            }
        }

        return null;
    }

    private enum Kind
    {
        Neutral,
        Left,
        Right,
        Number,
        Sign,
        Separator,
        Terminator,
    }
}
