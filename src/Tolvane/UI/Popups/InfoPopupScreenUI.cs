/*
 * Builds a popup card with a title, a text and an OK button, and reuses its two labels each time
 * it opens. Create makes the screen with blank labels, EnablePopupScreen writes the words and
 * shows it, and the button hides it.
 */
using System.Numerics;
using Engine.UI;

namespace Tolvane.UI.Popups;

/// <summary>A titled information popup, filled and shown in one call.</summary>
public sealed class InfoPopupScreenUI : BaseUIScreen
{
    public Label? TitleText { get; set; }

    public Label? ContentText { get; set; }

    public static InfoPopupScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<InfoPopupScreenUI>(ui, parent, "Info Popup", popup: true);
        var card = ScreenKit.PopupCard(screen, new Vector2(920f, 560f));
        screen.TitleText = ScreenKit.Text(card, string.Empty, theme.TitleSize, theme.Text);
        screen.TitleText.Bold = true;
        // Both labels are anchored to the card's top and the button to its bottom, so a change of
        // card height alters only the gap between them.
        screen.TitleText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 80f));
        screen.ContentText = ScreenKit.Text(card, string.Empty, theme.BodySize, theme.MutedText);
        screen.ContentText.AutoSize = false;
        screen.ContentText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(820f, 240f));
        var ok = ScreenKit.Button(card, "UI_INFO_OK", theme.Primary, new Vector2(300f, 96f));
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(300f, 96f));
        ok.OnClick.AddListener(screen.Hide);
        return screen;
    }

    public void EnablePopupScreen(string title, string content)
    {
        if (TitleText is { } titleLabel)
        {
            ScreenKit.SetText(titleLabel, title);
        }

        if (ContentText is { } contentLabel)
        {
            ScreenKit.SetText(contentLabel, content);
        }

        // Comes last so that the card does not open with the previous call's words. A missing
        // label is skipped and the popup still opens.
        Show();
    }
}
