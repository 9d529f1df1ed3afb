/*
 * Scans the text once from left to right, copying plain characters and replacing placeholders;
 * inserted values are not scanned again, so braces inside an argument stay literal.
 */
using System.Globalization;
using System.Text;

namespace Engine.Localization;

/// <summary>
/// Fills "{Name}" and "{Name:format}" with named arguments, formatting numbers in the given culture.
/// "{{" and "}}" stand for braces; a name without an argument stays as written.
/// </summary>
public static class SmartFormat
{
    public static string Format(string text, IReadOnlyDictionary<string, object?> arguments, CultureInfo culture)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Tested before placeholders, so "{{Name}}" gives "{Name}" without a lookup.
            if ((c == '{' || c == '}') && i + 1 < text.Length && text[i + 1] == c)
            {
                result.Append(c);
                i++;
                continue;
            }

            var close = c == '{' ? text.IndexOf('}', i + 1) : -1;
            // A lone "}" or a "{" that is never closed is copied as it stands.
            if (close < 0)
            {
                result.Append(c);
                continue;
            }

            var placeholder = text.AsSpan(i + 1, close - i - 1);
            var colon = placeholder.IndexOf(':');
            var name = (colon < 0 ? placeholder : placeholder[..colon]).Trim().ToString();
            if (arguments.TryGetValue(name, out var value))
            {
                var format = colon < 0 ? null : placeholder[(colon + 1)..].ToString();
                // A null value adds nothing, and the format is ignored for values that are not
                // IFormattable.
                result.Append(value is IFormattable formattable ? formattable.ToString(format, culture) : value?.ToString());
            }
            else
            {
                result.Append(text, i, close - i + 1);
            }

            // Lands on the closing brace; the loop's increment then steps past it.
            i = close;
        }

        return result.ToString();
    }
}
