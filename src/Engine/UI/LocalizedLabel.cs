/*
 * Keeps a LocalizedString bound while the component is enabled and has a key, and copies each text
 * it reports to the Label on the same object. OnEnable binds, OnDisable unbinds, and SetEntry
 * swaps the binding. Key and Table are read only while binding, so setting them directly changes
 * nothing until the next enable or SetEntry.
 */
using Engine.Localization;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Keeps the label on its object showing a table entry in the selected locale, with <see cref="Arguments"/> filled in.</summary>
public sealed class LocalizedLabel : Component
{
    [SerializeField]
    private Dictionary<string, object?> arguments = new();

    private LocalizedString? binding;

    public string Table { get; set; } = LocalizationSettings.DefaultTable;

    public string Key { get; set; } = string.Empty;

    public Dictionary<string, object?> Arguments => arguments;

    /// <summary>Binds to another entry and shows it at once.</summary>
    public void SetEntry(string key, string? table = null)
    {
        Key = key;
        Table = table ?? Table;
        if (IsActiveAndEnabled)
        {
            // The old binding must go first, or it would stay subscribed to Show and keep writing
            // the former entry. While inactive, the entry is only stored for OnEnable.
            Unbind();
            Bind();
        }
    }

    /// <summary>Shows the text again, after <see cref="Arguments"/> changed.</summary>
    public void Refresh()
    {
        if (binding is null)
        {
            return;
        }

        CopyArguments(binding);
        binding.RefreshString();
    }

    protected internal override void OnEnable() => Bind();

    protected internal override void OnDisable() => Unbind();

    private void Bind()
    {
        // Without a key nothing is bound, and the label keeps the text it has.
        if (Key.Length == 0)
        {
            return;
        }

        LocalizationSystem.Instance.EnsureLoaded();
        binding = new LocalizedString(Table, Key);
        // Arguments go in before subscribing, so any text Show receives is already formatted with
        // them.
        CopyArguments(binding);
        binding.StringChanged += Show;
    }

    private void Unbind()
    {
        if (binding is not null)
        {
            binding.StringChanged -= Show;
            binding = null;
        }
    }

    /// <summary>
    /// Adds or overwrites by name; a name removed from Arguments stays in the target until the next
    /// Bind.
    /// </summary>
    private void CopyArguments(LocalizedString target)
    {
        foreach (var (name, value) in Arguments)
        {
            target.Arguments[name] = value;
        }
    }

    private void Show(string text)
    {
        if (GetComponent<Label>() is { } label)
        {
            label.Text = text;
            label.RightToLeft = LocalizationSettings.SelectedLocale?.IsRightToLeft ?? false;
        }
    }
}
