namespace Engine.UI;

/// <summary>
/// Turns Arabic letters (U+0621–U+064A) into their contextual presentation forms (isolated, final,
/// initial, medial; U+FE80–U+FEFC) and lam + alef into one ligature, since raylib draws code points
/// as they are. Marks (harakat) are passed through and do not break the joining.
/// </summary>
internal static class ArabicShaper
{
    private const int First = 0x0621;
    private const int Last = 0x064A;
    private const int Lam = 0x0644;

    // Forms per letter from U+0621: 1 = does not join, 2 = joins only to the letter before it, 4 = joins both ways.
    private static readonly int[] FormCounts =
    [
        1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4,
        0, 0, 0, 0, 0, 0, // U+063B–U+0640: no presentation forms here
        4, 4, 4, 4, 4, 4, 4, 2, 2, 4,
    ];

    private static readonly int[] IsolatedForms = BuildIsolatedForms();

    public static bool IsArabic(int c) => c is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    public static bool NeedsShaping(IReadOnlyList<int> text)
    {
        foreach (var c in text)
        {
            if (c is >= First and <= Last)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Shapes <paramref name="text"/> in logical order; <paramref name="sources"/> receives, for every output code
    /// point, the index of the input code point it came from (a ligature points at the lam).
    /// </summary>
    public static List<int> Shape(IReadOnlyList<int> text, List<int> sources)
    {
        var result = new List<int>(text.Count);
        for (var i = 0; i < text.Count; i++)
        {
            var c = text[i];
            var count = Count(c);
            if (count == 0)
            {
                result.Add(c);
                sources.Add(i);
                continue;
            }

            var joinsBefore = JoinsForward(Neighbour(text, i, -1));
            var next = Neighbour(text, i, +1, out var nextIndex);
            if (c == Lam && LamAlef(next) is { } ligature)
            {
                result.Add(joinsBefore ? ligature + 1 : ligature);
                sources.Add(i);
                i = nextIndex;
                continue;
            }

            var joinsAfter = count == 4 && Count(next) >= 2;
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            result.Add(count == 1 ? IsolatedForms[c - First] : IsolatedForms[c - First] + Math.Min(form, count - 1));
            sources.Add(i);
        }

        return result;
    }

    private static int Count(int c) => c is >= First and <= Last ? FormCounts[c - First] : 0;

    private static bool JoinsForward(int c) => Count(c) == 4 || c == 0x0640;

    private static bool IsMark(int c) => c is >= 0x064B and <= 0x065F or 0x0670;

    private static int Neighbour(IReadOnlyList<int> text, int index, int step) => Neighbour(text, index, step, out _);

    private static int Neighbour(IReadOnlyList<int> text, int index, int step, out int found)
    {
        for (found = index + step; found >= 0 && found < text.Count; found += step)
        {
            if (!IsMark(text[found]))
            {
                return text[found];
            }
        }

        return 0;
    }

    private static int? LamAlef(int next) => next switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => null,
    };

    private static int[] BuildIsolatedForms()
    {
        var forms = new int[FormCounts.Length];
        var next = 0xFE80;
        for (var i = 0; i < FormCounts.Length; i++)
        {
            forms[i] = next;
            next += FormCounts[i];
        }

        return forms;
    }
}
