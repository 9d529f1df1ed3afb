/*
 * Start waits for localization to finish, then looks up the index of the current locale. Until
 * that succeeds both arrows do nothing; afterwards each moves the index and assigns
 * SelectedLocale.
 */
using System.Collections;
using Engine.Localization;
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.UI.Localization;

/// <summary>The settings screen's language control: its two arrows cycle through the available locales.</summary>
public sealed class LanguageSelect : Component
{
    private bool inited;
    private int selected;

    /// <summary>The entry "SETTINGS_LANGUAGE": the selected language's own name.</summary>
    public LocalizedString LanguageName { get; } = new("SETTINGS_LANGUAGE");

    public bool Inited => inited;

    public int Selected => selected;

    public void SetNextLocaleSelected()
    {
        if (!inited)
        {
            return;
        }

        var locales = LocalizationSettings.AvailableLocales;
        // The remainder wraps the end to the start: with three locales, 2 becomes 3 % 3 = 0.
        selected = (selected + 1) % locales.Count;
        LocalizationSettings.SelectedLocale = locales[selected];
    }

    public void SetPrevLocaleSelected()
    {
        if (!inited)
        {
            return;
        }

        var locales = LocalizationSettings.AvailableLocales;
        selected--;
        // Wrapped by hand because % keeps the sign in C#: -1 % 3 is -1, not 2.
        if (selected < 0)
        {
            selected = locales.Count - 1;
        }

        LocalizationSettings.SelectedLocale = locales[selected];
    }

    protected override void Start() => StartRoutine(FindSelected());

    private IEnumerator FindSelected()
    {
        var initialization = LocalizationSettings.InitializationOperation;
        yield return new WaitUntil(() => initialization.IsCompleted);
        var locales = LocalizationSettings.AvailableLocales;
        for (var i = 0; i < locales.Count; i++)
        {
            // Locales are matched by code. Without a match inited stays false, so the arrows
            // remain inactive.
            if (locales[i].Code == LocalizationSettings.SelectedLocale?.Code)
            {
                selected = i;
                inited = true;
            }
        }
    }
}
