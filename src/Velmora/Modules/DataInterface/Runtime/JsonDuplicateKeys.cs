namespace Velmora.Config;

/// <summary>
/// Finds a key that appears twice in one object of a JSON text. The tree parser keeps the last of
/// two equal keys, which would let a malformed patch change a value silently; patches are refused instead.
/// </summary>
internal static class JsonDuplicateKeys
{
    /// <summary>The first repeated key, or null. Expects text the parser accepted.</summary>
    public static string? FindFirst(string text)
    {
        // One entry per open container: the keys seen so far in an object, null for an array.
        var open = new Stack<HashSet<string>?>();
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '{':
                    open.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case '[':
                    open.Push(null);
                    break;
                case '}' or ']' when open.Count > 0:
                    open.Pop();
                    break;
                case '"':
                    var start = i + 1;
                    i = EndOfString(text, start);
                    if (open.Count > 0 && open.Peek() is { } keys && IsFollowedByColon(text, i + 1) && !keys.Add(Unescape(text[start..i])))
                    {
                        return Unescape(text[start..i]);
                    }

                    break;
            }
        }

        return null;
    }

    private static int EndOfString(string text, int from)
    {
        var i = from;
        while (i < text.Length && text[i] != '"')
        {
            i += text[i] == '\\' ? 2 : 1;
        }

        return Math.Min(i, text.Length);
    }

    private static bool IsFollowedByColon(string text, int from)
    {
        var i = from;
        while (i < text.Length && char.IsWhiteSpace(text[i]))
        {
            i++;
        }

        return i < text.Length && text[i] == ':';
    }

    // Keys compare as the parser reads them, so "a" and "\u0061" are the same key.
    private static string Unescape(string raw)
    {
        if (!raw.Contains('\\', StringComparison.Ordinal))
        {
            return raw;
        }

        try
        {
            return System.Text.RegularExpressions.Regex.Unescape(raw);
        }
        catch (ArgumentException)
        {
            return raw;
        }
    }
}
