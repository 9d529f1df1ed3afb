/*
 * Loads the string tables once, either on a worker through Initialize or synchronously on the
 * first read that needs them, and looks texts up in the selected locale with English as the
 * fallback. Both routes end in Apply, which fills the tables and locales and picks the locale;
 * IsLoaded keeps the slower route from applying a second time. TablesDirectory has to be set
 * before loading starts, since a later change is not read.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.Storage;

namespace Engine.Localization;

/// <summary>The loaded tables, the locales they offer and the selected one, for the running host.</summary>
internal sealed class LocalizationSystem : EngineSystem
{
    public const string SelectedLocaleKey = "selected-locale";
    public const string FallbackCode = "en";

    private static LocalizationSystem? instance;

    private readonly Dictionary<(string Table, string Code), StringTable> tables = new();
    private readonly List<Locale> locales = new();
    private readonly HashSet<string> warned = new();
    private Task? initialization;
    private Locale? selected;

    public static LocalizationSystem Instance => instance ??= EngineSystems.Get<LocalizationSystem>();

    public string TablesDirectory { get; set; } = Path.Combine(Application.DataPath, "Assets", "Localization");

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<Locale> Locales
    {
        get
        {
            EnsureLoaded();
            return locales;
        }
    }

    public event Action<Locale>? SelectedLocaleChanged;

    public Locale? SelectedLocale
    {
        get
        {
            EnsureLoaded();
            return selected;
        }

        set
        {
            EnsureLoaded();
            if (value is null || value.Code == selected?.Code)
            {
                return;
            }

            // Swaps the caller's object for the loaded one with the same code, so any Locale
            // instance may be passed. An unknown code throws before the selection or the
            // preferences change.
            selected = locales.Find(l => l.Code == value.Code) ?? throw new ArgumentException($"The locale '{value.Code}' has no string tables.", nameof(value));
            PlayerPrefs.SetString(SelectedLocaleKey, selected.Code);
            PlayerPrefs.Save();
            SelectedLocaleChanged?.Invoke(selected);
        }
    }

    /// <summary>Loads the tables on a worker thread; the task completes on the main thread once they are in use.</summary>
    public Task Initialize() => initialization ??= LoadAsync();

    public void EnsureLoaded()
    {
        if (!IsLoaded)
        {
            Apply(StringTableLoader.Load(TablesDirectory));
        }
    }

    public string? Lookup(string table, string key)
    {
        EnsureLoaded();
        if (selected is not null && Entry(table, selected.Code, key) is { } text)
        {
            return text;
        }

        var fallback = Entry(table, FallbackCode, key);
        // The selected code is part of the key, so a text missing in both "ar" and "fr" warns once
        // for each.
        if (warned.Add($"{table}/{key}/{selected?.Code}"))
        {
            Debug.LogWarning(fallback is null
                ? $"Localization: no text for '{key}' in table '{table}' ({selected?.Code ?? "no locale"})."
                : $"Localization: no {selected?.Code ?? "selected-locale"} text for '{key}' in table '{table}'; the {FallbackCode} text is shown.");
        }

        return fallback;
    }

    private string? Entry(string table, string code, string key) =>
        tables.TryGetValue((table, code), out var strings) ? strings.GetEntry(key) : null;

    public override void Shutdown()
    {
        SelectedLocaleChanged = null;
        if (instance == this)
        {
            instance = null;
        }
    }

    private async Task LoadAsync()
    {
        var directory = TablesDirectory;
        var loaded = await Task.Run(() => StringTableLoader.Load(directory));
        // A lookup during the await may have loaded the tables already; applying again would reset
        // a locale selected since then.
        if (!IsLoaded)
        {
            Apply(loaded);
        }
    }

    private void Apply(List<StringTable> loaded)
    {
        IsLoaded = true;
        foreach (var table in loaded)
        {
            tables[(table.Name, table.Locale.Code)] = table;
            // Several tables share a locale, so it is listed once, by code.
            if (!locales.Exists(l => l.Code == table.Locale.Code))
            {
                locales.Add(table.Locale);
            }
        }

        var saved = PlayerPrefs.GetString(SelectedLocaleKey);
        // The saved choice wins, then the system's UI language, then English, then the first
        // locale loaded; without tables it stays null. With nothing saved, a "de-AT" system looks
        // for "de" and, given only "ar" and "en" tables, gets "en".
        selected = Find(saved) ?? Find(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName) ?? Find(FallbackCode) ?? locales.FirstOrDefault();
    }

    private Locale? Find(string code) => locales.Find(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
}
