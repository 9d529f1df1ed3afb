using System.Numerics;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.UI.Popups;

namespace Tolvane.UI.Screens.Settings;

/// <summary>The settings screen's more-games button, at the card's lower right.</summary>
public sealed partial class SettingsScreen
{
    public const string NoMoreGamesKey = "UI_SETTINGS_MORE_GAMES_NONE";

    /// <summary>The button that opens the more-games page.</summary>
    public AnimatedButton? MoreGames { get; private set; }

    /// <summary>Says why the more-games button did nothing.</summary>
    public ShortMessage? Refusal { get; private set; }

    /// <summary>Opens the publisher's more-games page; before the page is known a note says there is none yet.</summary>
    public void ShowMoreGames()
    {
        if (GameManager.Instance?.ShowMoreGames() != true)
        {
            Refusal?.Show(NoMoreGamesKey);
        }
    }

    private static AnimatedButton MoreGamesButton(SettingsScreen screen, RectTransform card)
    {
        var button = ScreenKit.Button(card, "UI_SETTINGS_MORE_GAMES", Theme.Warning, new Vector2(380f, 100f));
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-44f, 44f), new Vector2(380f, 100f));
        ScreenKit.Icon(button.RectTransform, Sprites.Star, new Vector2(20f, 0f), 48f, new Vector2(0f, 0.5f));
        button.OnClick.AddListener(screen.ShowMoreGames);
        // Over the button itself: every other place on the card is a row of settings.
        screen.Refusal = ShortMessage.Create(card, new Vector2(1f, 0f), new Vector2(-44f, 44f), new Vector2(380f, 100f));
        return button;
    }
}
