namespace Engine.Localization;

/// <summary>
/// A binding to one entry of a table. A handler added to <see cref="StringChanged"/> gets the current
/// text at once (when the tables are loaded) and again after every locale change.
/// </summary>
public sealed class LocalizedString
{
    private Action<string>? handlers;

    public LocalizedString(string table, string key)
    {
        Table = table;
        Key = key;
    }

    public LocalizedString(string key)
        : this(LocalizationSettings.DefaultTable, key)
    {
    }

    public string Table { get; }

    public string Key { get; }

    /// <summary>Values for "{Name}" placeholders; call <see cref="RefreshString"/> after changing them.</summary>
    public Dictionary<string, object?> Arguments { get; } = new();

    /// <summary>Raised with the text (empty when the entry is missing).</summary>
    public event Action<string> StringChanged
    {
        add
        {
            if (handlers is null)
            {
                LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
            }

            handlers += value;
            if (LocalizationSystem.Instance.IsLoaded)
            {
                value(GetLocalizedString() ?? string.Empty);
            }
        }

        remove
        {
            handlers -= value;
            if (handlers is null)
            {
                LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
            }
        }
    }

    public string? GetLocalizedString() => Arguments.Count == 0
        ? LocalizationSettings.GetLocalizedString(Table, Key)
        : LocalizationSettings.GetLocalizedString(Table, Key, Arguments);

    /// <summary>Raises <see cref="StringChanged"/> with the current text.</summary>
    public void RefreshString() => handlers?.Invoke(GetLocalizedString() ?? string.Empty);

    private void OnLocaleChanged(Locale locale) => RefreshString();
}
