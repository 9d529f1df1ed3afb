/*
 * Checks number text, indents JSON and escapes strings; the methods here keep no state between
 * calls. Escape and AppendQuoted take the same path: NeedsEscape decides whether the text can go
 * out unchanged, and AppendEscaped rewrites it character by character only when it can't. Both
 * steps ask IsEscapedAsCode and IsLoneSurrogate, so the test and the rewriting must change
 * together, or a character known to only one of them could be written raw. PrettyPrintJson scans
 * characters without parsing them, so it expects well-formed JSON and reports no errors.
 */
using System.Text;

namespace Velmora.Serialization.Json;

/// <summary>JSON text helpers: escaping, the number grammar and the pretty printer.</summary>
public static partial class JsonUtility
{
    /// <summary>True for text of the JSON number grammar; a text ending right after the exponent's sign also counts.</summary>
    public static bool IsValidJsonNumber(ReadOnlySpan<char> text)
    {
        // The index moves past one part of the grammar at a time, and the text is valid only if it
        // ends at the length. For "-12.5e3" it stands at 1 after the sign, 3 after the integer, 5
        // after the fraction and 7 after the exponent.
        var i = 0;
        if (i < text.Length && text[i] == '-')
        {
            i++;
        }

        // Empty text and a lone "-" stop here, before the next check reads a character.
        if (i >= text.Length)
        {
            return false;
        }

        // A leading zero takes just one character, so "0.5" goes on to the fraction while "012"
        // stops at index 1 and fails the final length check.
        if (text[i] == '0')
        {
            i++;
        }
        else if (text[i] is >= '1' and <= '9')
        {
            // IsAsciiDigit is used because char.IsDigit would also accept digits of other scripts,
            // which JSON doesn't allow.
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }
        }
        else
        {
            return false;
        }

        if (i < text.Length && text[i] == '.')
        {
            i++;
            var digits = i;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }

            // No movement since the point means no digits followed it, so "1." is rejected.
            if (i == digits)
            {
                return false;
            }
        }

        if (i < text.Length && text[i] is 'e' or 'E')
        {
            i++;
            if (i >= text.Length)
            {
                return false;
            }

            if (text[i] is '+' or '-')
            {
                i++;
            }

            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }
        }

        return i == text.Length;
    }

    public static bool IsValidJsonNumber(string? text) => text is not null && IsValidJsonNumber(text.AsSpan());

    /// <summary>Indents compact JSON with tabs: a line break after "{", "[" and ",", one blank after ":".</summary>
    public static string PrettyPrintJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(text.Length * 2);
        var indent = 0;
        var inString = false;
        // Counts the backslashes directly before the current character. A quote after an odd run
        // is escaped and stays inside the string; after an even run, such as two backslashes that
        // stand for one, it closes the string.
        var backslashes = 0;
        foreach (var c in text)
        {
            // String content is copied untouched, so brackets, commas and colons inside it cause
            // no breaks or blanks.
            if (inString)
            {
                builder.Append(c);
                if (c == '"' && backslashes % 2 == 0)
                {
                    inString = false;
                }

                backslashes = c == '\\' ? backslashes + 1 : 0;
                continue;
            }

            switch (c)
            {
                case '"':
                    inString = true;
                    backslashes = 0;
                    builder.Append(c);
                    break;
                // The depth grows before the tabs are written, so the first child already stands
                // one level deeper. [1,2] becomes four lines: "[", a tab and "1,", a tab and "2",
                // then "]".
                case '{':
                case '[':
                    builder.Append(c).Append('\n');
                    indent++;
                    builder.Append('\t', indent);
                    break;
                case '}':
                case ']':
                    // The depth drops first so that the bracket lines up with its opener. The
                    // floor of zero matters for unmatched closers, since Append throws on a
                    // negative repeat count.
                    indent = Math.Max(0, indent - 1);
                    builder.Append('\n').Append('\t', indent).Append(c);
                    break;
                case ',':
                    builder.Append(c).Append('\n').Append('\t', indent);
                    break;
                case ':':
                    builder.Append(c).Append(' ');
                    break;
                // Whitespace outside strings is copied too, so input that is already indented
                // keeps its own breaks and gains more.
                default:
                    builder.Append(c);
                    break;
            }
        }

        return builder.ToString();
    }

    /// <summary>The text with JSON escapes for quotes, backslashes, control and invisible formatting characters.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (!NeedsEscape(text))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        AppendEscaped(builder, text);
        return builder.ToString();
    }

    /// <summary>
    /// Null and empty text both come out as a pair of quotes, not as a JSON null.
    /// </summary>
    internal static void AppendQuoted(StringBuilder builder, string? text)
    {
        builder.Append('"');
        if (!string.IsNullOrEmpty(text))
        {
            if (NeedsEscape(text))
            {
                AppendEscaped(builder, text);
            }
            else
            {
                builder.Append(text);
            }
        }

        builder.Append('"');
    }

    private static bool NeedsEscape(string text)
    {
        // Most texts are printable ASCII: a vectorised search finds the first character that needs a closer look.
        var span = text.AsSpan();
        var start = span.IndexOfAnyExceptInRange(' ', '~');
        // Before the first character outside the printable ASCII range, only a quote or a
        // backslash can need escaping, so one search settles that stretch. For "héllo" it covers
        // just "h", and the loop below starts at index 1.
        if (span[..(start < 0 ? span.Length : start)].IndexOfAny('"', '\\') >= 0)
        {
            return true;
        }

        if (start < 0)
        {
            return false;
        }

        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            // Quotes and backslashes are tested again because the search above stopped at the
            // start index.
            if (c == '"' || c == '\\' || IsEscapedAsCode(c) || IsLoneSurrogate(text, i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A surrogate without its partner is not valid UTF-16, so it is printed as a code to survive UTF-8.</summary>
    private static bool IsLoneSurrogate(string text, int i)
    {
        // A high surrogate looks ahead for its partner and a low one looks back, so both halves of
        // a valid pair give false and are copied as they are.
        var c = text[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }

        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
    }

    private static void AppendEscaped(StringBuilder builder, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                default:
                    if (IsEscapedAsCode(c) || IsLoneSurrogate(text, i))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }
    }

    /// <summary>Control characters and invisible or line-breaking formatting characters.</summary>
    private static bool IsEscapedAsCode(char c) =>
        c < ' '
        || c is >= '\u007f' and <= '\u009f'
        || c == '\u00ad'
        || c is >= '\u0600' and <= '\u0604'
        || c == '\u070f'
        || c is '\u17b4' or '\u17b5'
        || c is >= '\u200c' and <= '\u200f'
        || c is >= '\u2028' and <= '\u202f'
        || c is >= '\u2060' and <= '\u206f'
        || c == '\ufeff'
        || c >= '\ufff0';
}
