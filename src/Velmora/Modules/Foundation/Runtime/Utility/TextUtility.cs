/*
 * Converts text between case formats, tests it for right-to-left characters, removes whitespace
 * and shortens it. ToCase picks the conversion and hands sentence and title case to their own
 * methods; GetNonWrappedVisualStringFromBdiString only forwards to it. IsAnyCharacterRightToLeft
 * walks the text by code point and asks IsCharacterRAndAlCat about each until one matches. The
 * class keeps no state, but case results depend on the current culture when none is passed.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Utility;

/// <summary>Case formats, right-to-left detection, whitespace removal and truncation. The culture defaults to the current one.</summary>
public static class TextUtility
{
    /// <exception cref="ArgumentOutOfRangeException">An undefined <paramref name="format"/>.</exception>
    public static string ToCase(string text, TextCaseFormat format, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        // Null text passes through Raw unchanged and becomes an empty string in sentence and title
        // case; the upper and lower branches need a non-null text.
        return format switch
        {
            TextCaseFormat.Raw => text,
            TextCaseFormat.UpperCase => text.ToUpper(culture),
            TextCaseFormat.LowerCase => text.ToLower(culture),
            TextCaseFormat.SentenceCase => ToSentenceCase(text, ".", culture),
            TextCaseFormat.TitleCase => ToTitleCase(text, culture),
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unsupported TextCaseFormat"),
        };
    }

    /// <summary>Every sentence with its first letter upper-case and the rest lower-case; delimiters and leading blanks kept.</summary>
    public static string ToSentenceCase(string text, string delimiter = ".", CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        var trimmed = (text ?? string.Empty).Trim();
        if (trimmed.Length == 0)
        {
            return trimmed;
        }

        var endsWithDelimiter = trimmed.EndsWith(delimiter, StringComparison.Ordinal);
        var pieces = trimmed.Split(delimiter);
        // A closing delimiter leaves an empty last piece, which is not counted. "hello. FOO bar."
        // splits into "hello", " FOO bar" and "", so two pieces are written and the result is
        // "Hello. Foo bar."
        var count = endsWithDelimiter ? pieces.Length - 1 : pieces.Length;
        var builder = new StringBuilder(trimmed.Length);
        for (var p = 0; p < count; p++)
        {
            var piece = pieces[p];
            var start = 0;
            while (start < piece.Length && char.IsWhiteSpace(piece[start]))
            {
                start++;
            }

            if (start < piece.Length)
            {
                builder.Append(piece, 0, start)
                    .Append(char.ToUpper(piece[start], culture))
                    .Append(piece[(start + 1)..].ToLower(culture));
            }

            // Written even after an empty piece, so a run such as "..." keeps its length. The last
            // piece gets a delimiter only if the text ended with one.
            if (p < count - 1 || endsWithDelimiter)
            {
                builder.Append(delimiter);
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// Lower-cased first because TextInfo.ToTitleCase leaves words in capitals alone: "HELLO world"
    /// would otherwise give "HELLO World".
    /// </summary>
    public static string ToTitleCase(string text, CultureInfo? culture = null) =>
        CultureInfo.CurrentCulture.TextInfo.ToTitleCase((text ?? string.Empty).ToLower(culture ?? CultureInfo.CurrentCulture));

    /// <summary>The text in the given case; right-to-left text needs no change for display here.</summary>
    public static string GetNonWrappedVisualStringFromBdiString(string text, bool rightToLeft, TextCaseFormat caseFormat, CultureInfo? culture = null) =>
        ToCase(text, caseFormat, culture);

    /// <summary>True when any code point has the bidirectional class R or AL.</summary>
    public static bool IsAnyCharacterRightToLeft(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            // Steps over both halves of a surrogate pair, so the low half is not tested as a
            // character of its own.
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                if (IsCharacterRAndAlCat(text, i))
                {
                    return true;
                }
            }

            return false;
        }
        catch (ArgumentException e)
        {
            var dump = string.Join(" ", text.Select(c => ((int)c).ToString("X", CultureInfo.InvariantCulture)));
            Exceptions.Throw(new InvalidOperationException("Exception in Right-To-Left text validation.\nOriginal string:\n" + text + "\nHex string dump:\n" + dump + "\nInner exception:\n" + e));
            return false;
        }
    }

    /// <summary>Whether the code point at <paramref name="position"/> is written right to left (bidirectional class R or AL).</summary>
    public static bool IsCharacterRAndAlCat(string text, int position)
    {
        // A lone surrogate half is taken as its own value, which lies in none of the ranges below
        // and gives false.
        var code = char.IsSurrogatePair(text, position) ? char.ConvertToUtf32(text, position) : text[position];
        // Quick exit for Latin and other text outside the table. These bounds are the table's
        // lowest and highest entries, so a new range beyond them needs them moved too.
        if (code is < 0x05BE or > 0x10B7F)
        {
            return false;
        }

        if (code == 0x200F)
        {
            return true;
        }

        // Two ranges have holes cut by their when clauses: 0x08C9 is true, 0x08CA to 0x08E1 are
        // false, and 0x08E2 is true again.
        return code switch
        {
            0x05BE or 0x05C0 or 0x05C3 or 0x05C6 => true,
            >= 0x05D0 and <= 0x05FF => true,
            0x0608 or 0x060B or 0x060D => true,
            >= 0x061B and <= 0x064A => true,
            >= 0x066D and <= 0x066F => true,
            >= 0x0671 and <= 0x06D5 => true,
            >= 0x06E5 and <= 0x06E6 => true,
            >= 0x06EE and <= 0x06EF => true,
            >= 0x06FA and <= 0x070D => true,
            >= 0x070F and <= 0x0710 => true,
            >= 0x0712 and <= 0x072F => true,
            >= 0x074B and <= 0x07A5 => true,
            >= 0x07B1 and <= 0x07EA => true,
            >= 0x07F4 and <= 0x07F5 => true,
            >= 0x07FA and <= 0x0815 => true,
            0x081A or 0x0824 or 0x0828 => true,
            >= 0x0830 and <= 0x0858 => true,
            >= 0x085C and <= 0x08E2 when code is not (>= 0x0898 and <= 0x089F) && code is not (>= 0x08CA and <= 0x08E1) => true,
            0x200F => true,
            >= 0xFB1D and <= 0xFDFF when code is not 0xFB1E and not (>= 0xFD3E and <= 0xFD3F) => true,
            >= 0xFE70 and <= 0xFEFE => true,
            >= 0x10800 and <= 0x10B7F => true,
            _ => false,
        };
    }

    /// <summary>
    /// Removes line breaks, tabs and no-break spaces as well, inside the text and at its ends; null
    /// gives an empty string.
    /// </summary>
    public static string RemoveWhitespaces(string text) => string.Concat((text ?? string.Empty).Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// Counts UTF-16 units and adds no ellipsis, so the result is never longer than maxChars, which
    /// must not be negative.
    /// </summary>
    public static string Truncate(string text, int maxChars) => text.Length > maxChars ? text[..maxChars] : text;
}
