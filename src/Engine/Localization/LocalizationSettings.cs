using System.Globalization;

namespace Engine.Localization;

/// <summary>
/// The string tables of the game in the selected locale. Tables are read from
/// <see cref="TablesDirectory"/> (Assets/Localization beside the executable); the selection is kept
/// in the preferences. A lookup before <see cref="InitializationOperation"/> completes loads the
/// tables at once. Main thread only.
/// </summary>
public static class LocalizationSettings
{
    /// <summary>The table of texts that name none; the game sets it at start-up.</summary>
    public static string DefaultTable { get; set; } = "Strings";

    private static LocalizationSystem System => LocalizationSystem.Instance;

    /// <summary>Set before the first use to read tables from another folder.</summary>
    public static string TablesDirectory
    {
        get => System.TablesDirectory;
        set => System.TablesDirectory = value;
    }

    /// <summary>Completes once the tables are loaded and the locale is chosen.</summary>
    public static Task InitializationOperation => System.Initialize();

    public static IReadOnlyList<Locale> AvailableLocales => System.Locales;

    /// <summary>Setting a different locale saves it and raises <see cref="SelectedLocaleChanged"/>.</summary>
    /// <exception cref="ArgumentException">A locale without tables.</exception>
    public static Locale? SelectedLocale
    {
        get => System.SelectedLocale;
        set => System.SelectedLocale = value;
    }

    public static event Action<Locale>? SelectedLocaleChanged
    {
        add => System.SelectedLocaleChanged += value;
        remove => System.SelectedLocaleChanged -= value;
    }

    /// <summary>The locale of that code, or null.</summary>
    public static Locale? GetLocale(string code) => AvailableLocales.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The text of <paramref name="key"/> in the default table; a key without a text in the selected
    /// locale gives the English text, and null only when English has none either (one warning per key).
    /// </summary>
    public static string? GetLocalizedString(string key) => GetLocalizedString(DefaultTable, key);

    public static string? GetLocalizedString(string table, string key) => System.Lookup(table, key);

    /// <summary>The text with "{Name}" filled from <paramref name="arguments"/> in the locale's culture.</summary>
    public static string? GetLocalizedString(string table, string key, IReadOnlyDictionary<string, object?> arguments) =>
        System.Lookup(table, key) is { } text ? SmartFormat.Format(text, arguments, SelectedLocale?.Culture ?? CultureInfo.InvariantCulture) : null;
}
