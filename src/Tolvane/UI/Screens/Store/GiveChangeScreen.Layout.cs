/*
 * Builds the change tray and returns a screen ready to use: Create makes the screen and its panel,
 * then hangs the cash labels, the title, the two money rows and the two action buttons on it. The
 * money buttons also go into the screen's button list, which Update reads by position to match
 * keys. Nothing built here belongs to one payment, because ResetChange and CofirmChange look up
 * the current checkout when they are called.
 */
using System.Numerics;
using Engine.UI;

namespace Tolvane.UI.Screens.Store;

/// <summary>How the change tray is built: the cash labels over a row of notes and a row of coins, with reset and done.</summary>
public sealed partial class GiveChangeScreen
{
    /// <summary>A tray along the bottom of the screen: the cash labels, the notes, the coins, reset and done.</summary>
    public static GiveChangeScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<GiveChangeScreen>(ui, parent, "Give Change Screen", popup: false, dim: false);
        var rect = screen.GetComponent<RectTransform>()!;
        var tray = StoreUi.Panel(rect, "Tray", theme.Panel.WithAlpha(0.96f), theme.PanelRadius, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1860f, 340f), shadow: true);
        StoreUi.GrowIn(screen, tray);
        var t = tray.RectTransform;

        screen.Labels = ChangeLabels.Create(t, new Vector2(400f, 292f));
        screen.Labels.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(400f, 292f));

        var title = StoreUi.Text(t, string.Empty, 30f, StoreUi.Ink, new Vector2(0f, 1f), new Vector2(450f, -14f), new Vector2(500f, 44f), TextAlignment.Left, bold: true);
        title.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_CHANGE_TITLE");

        // Six notes of 160 with five gaps of 20 take 1060 of the 1080 width, so a seventh note
        // needs a smaller size or gap.
        var notes = Row(t, "Notes", new Vector2(450f, -66f), new Vector2(1080f, 110f), 20f);
        var coins = Row(t, "Coins", new Vector2(450f, -200f), new Vector2(1080f, 118f), 44f);
        // One index ties a denomination to its key name here and to its key in Update, so entries
        // must be added or moved in all three arrays together.
        for (var i = 0; i < Denominations.Count; i++)
        {
            var (value, dollars) = Denominations[i];
            // Coins grow with their value: 1 cent is 92.4 across and 50 cents is 112, which still
            // fits the row's height of 118.
            var size = dollars ? new Vector2(160f, 80f) : new Vector2(92f + (value * 0.4f), 92f + (value * 0.4f));
            screen.buttons.Add(ChangeButton.Create(dollars ? notes : coins, value, dollars, size, KeyNames[i]));
        }

        var reset = StoreUi.Button(t, string.Empty, theme.Warning, new Vector2(1f, 1f), new Vector2(-24f, -40f), new Vector2(300f, 110f), screen.ResetChange);
        reset.GameObject.Name = "ResetChangeButton";
        StoreUi.ButtonLabel(reset).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_CHANGE_RESET");
        var done = StoreUi.Button(t, string.Empty, theme.Success, new Vector2(1f, 0f), new Vector2(-24f, 40f), new Vector2(300f, 110f), screen.CofirmChange);
        done.GameObject.Name = "ConfirmChangeButton";
        StoreUi.ButtonLabel(done).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_CHANGE_CONFIRM");
        return screen;
    }

    private static RectTransform Row(RectTransform parent, string name, Vector2 position, Vector2 size, float spacing)
    {
        var row = RectTransform.Create(name, parent);
        row.Place(new Vector2(0f, 1f), position, size);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.StretchChildren = false;
        layout.ChildAlignment = TextAlignment.Left;
        return row;
    }
}
