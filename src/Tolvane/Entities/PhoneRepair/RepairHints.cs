using Engine.Localization;
using Tolvane.Managers;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>The repair's hints, written on the bottom message line while hints are due.</summary>
public static class RepairHints
{
    /// <summary>The key last shown, or null while none shows.</summary>
    public static string? Shown { get; private set; }

    /// <summary>Shows the text of <paramref name="key"/>; a key without a text in the selected language shows nothing.</summary>
    public static void Show(string key)
    {
        if (LocalizationSettings.GetLocalizedString(key) is not { } text || GameManager.Instance is not { } game || !game)
        {
            return;
        }

        Shown = key;
        game.ShowInfoMessage(text, false);
    }

    public static void Hide()
    {
        if (Shown is null)
        {
            return;
        }

        Shown = null;
        if (GameManager.Instance is { } game && game)
        {
            game.HideMessage();
        }
    }
}
