/*
 * Pairs one key-to-text dictionary with its table name and locale; the dictionary is kept, not
 * copied.
 */
namespace Engine.Localization;

/// <summary>The texts of one table in one locale, by key.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> entries;

    public StringTable(string name, Locale locale, Dictionary<string, string> entries)
    {
        Name = name;
        Locale = locale;
        this.entries = entries;
    }

    public string Name { get; }

    public Locale Locale { get; }

    public IReadOnlyDictionary<string, string> Entries => entries;

    /// <summary>
    /// Null for an unknown key, which makes the lookup fall back to English.
    /// </summary>
    public string? GetEntry(string key) => entries.GetValueOrDefault(key);
}
