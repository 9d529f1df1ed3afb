namespace Engine.UI;

/// <summary>
/// Puts one line of mixed text into drawing order. Right-to-left runs (Arabic, Hebrew) are reversed,
/// left-to-right runs (Latin, digits) keep their order, spaces and punctuation take the direction of
/// their neighbours when both agree and the paragraph's otherwise; a right-to-left paragraph also
/// reverses the order of the runs.
/// </summary>
internal static class BidiReorder
{
    /// <summary>Returns the indices of <paramref name="codePoints"/> in drawing order, left to right.</summary>
    public static int[] VisualOrder(IReadOnlyList<int> codePoints, bool rightToLeft)
    {
        var count = codePoints.Count;
        var rtl = new bool[count];
        var strong = new bool?[count];
        for (var i = 0; i < count; i++)
        {
            strong[i] = Strong(codePoints[i]);
        }

        for (var i = 0; i < count; i++)
        {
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

    /// <summary>True for a right-to-left letter, false for a left-to-right letter or digit, null for neutrals.</summary>
    private static bool? Strong(int c)
    {
        if (ArabicShaper.IsArabic(c) || c is >= 0x0590 and <= 0x05FF)
        {
            // Arabic-Indic digits read left to right inside right-to-left text.
            return c is not (>= 0x0660 and <= 0x0669);
        }

        if (c < 0x10000 && char.IsLetterOrDigit((char)c))
        {
            return false;
        }

        return null;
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
}
