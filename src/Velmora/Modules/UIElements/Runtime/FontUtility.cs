using Engine.UI;

namespace Velmora.UIElements;

/// <summary>Falls back to the default font when a text has characters the chosen font cannot draw.</summary>
public static class FontUtility
{
    /// <summary>Tab, line feed, carriage return, delete, no-break space and the right single quotation mark.</summary>
    private static readonly int[] AlwaysPresent = [9, 10, 13, 127, 160, 8217];

    private static Typeface? defaultFont;

    /// <summary>The engine's built-in face unless set.</summary>
    public static Typeface DefaultFont
    {
        get => defaultFont ??= Typeface.Default;
        set => defaultFont = value;
    }

    public static bool FontHasCharacter(Typeface font, int character) => AlwaysPresent.Contains(character) || font.HasGlyph(character);

    /// <summary>
    /// <paramref name="font"/> when it has every character of the text, else (with one warning) the default
    /// font. Surrogate halves are skipped, so characters outside the basic plane keep the font.
    /// </summary>
    public static Typeface ValidateText(Typeface font, string text)
    {
        foreach (var unit in text)
        {
            if (char.IsSurrogate(unit) || FontHasCharacter(font, unit))
            {
                continue;
            }

            Log.WarningFormat("Unsupported character {0} ({1}) in text \"{2}\"", unit, (int)unit, text);
            return DefaultFont;
        }

        return font;
    }
}
