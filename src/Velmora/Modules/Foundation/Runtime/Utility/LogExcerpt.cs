using System.Globalization;
using System.Text;

namespace Velmora.Utility;

/// <summary>
/// Text from outside (a server's answer, a value read from one) as a log line shows it: at most
/// <see cref="Length"/> characters, and when cut, the full length after an ellipsis. Control and format
/// characters, line separators and lone surrogate halves are escaped (\n, \r, \t, else \uXXXX), so that an
/// answer can neither start a line of its own nor reorder or hide what the line says.
/// </summary>
public static class LogExcerpt
{
    public const int Length = 200;

    public static string Of(string? text, int length = Length)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var shown = Math.Min(length, text.Length);
        if (shown < text.Length && shown > 0 && char.IsHighSurrogate(text[shown - 1]))
        {
            // A pair is kept whole or left out whole.
            shown--;
        }

        var excerpt = new StringBuilder(shown + 32);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            if (char.IsSurrogatePair(text, i))
            {
                excerpt.Append(c).Append(text[++i]);
            }
            else if (NeedsEscape(c))
            {
                excerpt.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                });
            }
            else
            {
                excerpt.Append(c);
            }
        }

        if (shown < text.Length)
        {
            excerpt.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        }

        return excerpt.ToString();
    }

    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
