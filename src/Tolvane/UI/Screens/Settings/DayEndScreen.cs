/*
 * Builds a dimmed night sky over the whole screen with a card on it, and writes the ending day's
 * number on the card each time it is shown. Create runs once, lays everything out and leaves the
 * day line empty; Show fills that line from the game clock and then hands over to the base class.
 * The card has no button of its own and is created without the back key, so hiding it is left to
 * the code that showed it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.UI.Screens.Settings;

/// <summary>
/// The night card shown when the player ends the day, until the next morning starts. A plain view, not a
/// popup: the game clock must keep running for the next day to begin.
/// </summary>
public sealed class DayEndScreen : BaseUIScreen
{
    public const string DayKey = "UI_DAY_END_DAY";

    /// <summary>
    /// The card and the disc that cuts the moon share this colour, so a change here keeps the
    /// crescent intact.
    /// </summary>
    private static readonly Color Night = Color.FromBytes(0x1E, 0x29, 0x5C);
    private static readonly Color Moon = Color.FromBytes(0xFD, 0xE6, 0x8A);

    private Label? _dayText;

    public string DayText => _dayText?.Text ?? string.Empty;

    public static DayEndScreen Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<DayEndScreen>(ui, parent, "Day End Screen", useBackButton: false);
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var sky = root.GameObject.AddComponent<Image>();
        sky.Color = Night.WithAlpha(0.86f);
        var card = UiFactory.Panel(root, "Card", Night, theme.PanelRadius, shadow: true);
        card.OutlineWidth = 4f;
        card.OutlineColor = Moon.WithAlpha(0.5f);
        card.RectTransform.SizeDelta = new Vector2(900f, 520f);
        if (screen.View is { } view)
        {
            // Opening scales the card alone. The root goes back to full scale because the sky sits
            // on it, and a scaled root would leave the screen's edges uncovered.
            view.ScaleTarget = card.Transform;
            root.Transform.LocalScale = Vector3.One;
        }

        var moon = UiFactory.Panel(card.RectTransform, "Moon", Moon, 80f, shadow: false);
        moon.RaycastTarget = false;
        moon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-20f, -50f), new Vector2(160f, 160f));
        // A disc in the card's own colour, shifted right and up over the moon, leaves a crescent.
        // A radius of half the side makes both shapes round: 80 for 160, 70 for 140.
        var shade = UiFactory.Panel(moon.RectTransform, "Moon Shade", Night, 70f, shadow: false);
        shade.RaycastTarget = false;
        shade.RectTransform.Place(new Vector2(1f, 1f), new Vector2(40f, 14f), new Vector2(140f, 140f));
        ScreenKit.Icon(card.RectTransform, Sprites.Star, new Vector2(200f, -70f), 56f, new Vector2(0f, 1f));
        ScreenKit.Icon(card.RectTransform, Sprites.Star, new Vector2(-220f, -120f), 40f, new Vector2(1f, 1f));
        ScreenKit.Icon(card.RectTransform, Sprites.Star, new Vector2(-130f, -50f), 30f, new Vector2(1f, 1f));

        var title = ScreenKit.Text(card.RectTransform, "UI_DAY_END_TITLE", 64f, Color.White);
        title.Bold = true;
        title.WordWrap = false;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(820f, 90f));
        // Empty until Show writes the day, so DayText is an empty string before the first showing.
        screen._dayText = ScreenKit.Text(card.RectTransform, string.Empty, theme.BodySize + 4f, Moon);
        screen._dayText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(820f, 60f));
        var next = ScreenKit.Text(card.RectTransform, "UI_DAY_END_TEXT", theme.BodySize, Color.White.WithAlpha(0.8f));
        next.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(820f, 60f));
        return screen;
    }

    /// <summary>Shows the card with the number of the day that ends, counted from 1.</summary>
    public override void Show()
    {
        // The clock counts days from 0, so a CurrentDayNumber of 2 reads as day 3. Without a live
        // clock the card says day 1.
        var day = GameTimeManager.Alive is { } clock ? clock.CurrentDayNumber : 0;
        var text = LocalizationManager.GetLocalizedString(DayKey, (day + 1).ToString(CultureInfo.InvariantCulture)) ?? string.Empty;
        // The text is set before the base class shows the card, so the previous day's number is
        // not seen as it opens.
        PurchaseCard.Set(_dayText, text);
        base.Show();
    }
}
