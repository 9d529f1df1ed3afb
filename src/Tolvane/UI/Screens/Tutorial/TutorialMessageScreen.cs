/*
 * Shows the current tutorial objective in a card on the HUD. Create builds the card and keeps its
 * two labels and its transform in properties; ShowMessage opens the screen on its first call and
 * afterwards only rewrites the labels, while Punch animates the card's transform. The
 * tutorialVisible flag links the calls: ShowMessage sets it and nothing here clears it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.UI.Hud;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>
/// The tutorial panel under the money counters: a title and the current objective. It chimes when it first
/// appears; later objectives only replace the texts, with a punch when a step is done.
/// </summary>
public sealed class TutorialMessageScreen : BaseUIScreen
{
    public static readonly Vector2 PanelSize = new(640f, 190f);

    /// <summary>Top left corner of the panel, below the counters.</summary>
    public static readonly Vector2 PanelPosition = new(HudBuilder.Margin, -200f);

    /// <summary>
    /// Latches at the first ShowMessage and survives Hide, so it tells that the panel has been
    /// opened, not that it is on screen now.
    /// </summary>
    private bool tutorialVisible;

    public Label? TutorialTitle { get; set; }

    public Label? TutorialContent { get; set; }

    public Transform? Content { get; set; }

    public bool WasShown => tutorialVisible;

    public static TutorialMessageScreen Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<TutorialMessageScreen>(ui, parent, "Tutorial Message", useBackButton: false);
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var card = UiFactory.Panel(root, "Card", theme.Panel.WithAlpha(0.94f), 24f, shadow: true);
        // The card only informs, so it lets taps through to whatever lies beneath it; the band and
        // badge do the same.
        card.RaycastTarget = false;
        card.OutlineWidth = 3f;
        card.OutlineColor = theme.Primary.WithAlpha(0.55f);
        card.RectTransform.Place(new Vector2(0f, 1f), PanelPosition, PanelSize);
        // Centres the pivot so that scaling grows the card about its middle. The next line makes
        // up for the move with half the size, (320, -95), which leaves the top left corner at
        // PanelPosition; change one and the other must follow.
        card.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        card.RectTransform.AnchoredPosition = PanelPosition + new Vector2(PanelSize.X * 0.5f, -PanelSize.Y * 0.5f);
        screen.Content = card.Transform;
        screen.View!.ScaleTarget = card.Transform;

        var band = UiFactory.Panel(card.RectTransform, "Band", theme.Primary, 24f, shadow: false);
        band.RaycastTarget = false;
        // 24 less than the panel's height gives 166, which leaves 12 units free above and below
        // the band.
        band.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(16f, PanelSize.Y - 24f));
        band.RectTransform.AnchoredPosition = new Vector2(14f, 0f);

        var badge = UiFactory.Panel(card.RectTransform, "Badge", theme.Primary, 30f, shadow: false);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -20f), new Vector2(60f, 60f));
        var star = ScreenKit.Icon(badge.RectTransform, Sprites.Star, Vector2.Zero, 40f, new Vector2(0.5f, 0.5f));
        star.Color = Color.White;

        var title = ScreenKit.Text(card.RectTransform, string.Empty, theme.SmallSize + 4f, theme.Primary, TextAlignment.Left);
        title.Bold = true;
        // Starts 16 units right of the badge, which ends at 40 + 60 = 100, and is 500 wide, ending
        // at 616. The objective text below ends there too: 40 + 576.
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(116f, -24f), new Vector2(PanelSize.X - 140f, 52f));
        screen.TutorialTitle = title;

        var text = ScreenKit.Text(card.RectTransform, string.Empty, theme.BodySize - 2f, theme.Text, TextAlignment.Left);
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -88f), new Vector2(PanelSize.X - 64f, 88f));
        text.MinFontSize = 20f;
        screen.TutorialContent = text;
        return screen;
    }

    /// <summary>Shows <paramref name="title"/> and <paramref name="content"/>; the first time with the notification sound.</summary>
    public void ShowMessage(string title, string content)
    {
        if (!tutorialVisible)
        {
            UiSounds.Notification();
            Debug.Log("Shiowing tutorial message");
            Show();
            tutorialVisible = true;
        }

        if (TutorialTitle is { } heading)
        {
            ScreenKit.SetText(heading, title);
        }

        if (TutorialContent is { } body)
        {
            ScreenKit.SetText(body, content);
        }
    }

    /// <summary>A short elastic punch, also while the game clock stands still.</summary>
    public void Punch()
    {
        if (Content is not { } content)
        {
            return;
        }

        // Completing a running punch puts the scale back at rest first; a new punch started
        // halfway through would take the distorted scale as its base.
        Tweens.Kill(content, complete: true);
        content.TweenPunchScale(new Vector3(0.1f), 0.7f, 5, 1f).SetUpdate(true);
    }

    /// <summary>
    /// Leaves tutorialVisible set, so a later ShowMessage changes the texts without opening the
    /// panel or chiming again.
    /// </summary>
    public override void Hide()
    {
        Debug.Log("Hiding tutorial message");
        base.Hide();
    }
}
