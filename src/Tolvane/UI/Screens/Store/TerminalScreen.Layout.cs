/*
 * Builds the terminal's object tree in code and returns its screen, still hidden. The screen comes
 * first because the later parts are tied to it: the body becomes the part that grows in, the
 * display label is stored in Payment for Refresh to rewrite, and the OK button calls
 * ConfirmPayment. The keys get no reference to the screen; each finds it through its parents when
 * pressed, so the keypad has to stay below the screen's object.
 */
using System.Numerics;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>How the card terminal is built: its body, card slot, display and keypad.</summary>
public sealed partial class TerminalScreen
{
    /// <summary>A card terminal on the right of the screen: a dark body, a card slot, a green display and the keypad.</summary>
    public static TerminalScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<TerminalScreen>(ui, parent, "Terminal Screen", popup: false, dim: false);
        var rect = screen.GetComponent<RectTransform>()!;
        var body = StoreUi.Panel(rect, "Terminal", Color.FromBytes(38, 44, 56), 56f, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(600f, 960f), shadow: true);
        // Relies on the view that StoreUi.Screen has already put on the screen; the body also
        // starts at that view's hidden scale.
        StoreUi.GrowIn(screen, body);
        var b = body.RectTransform;
        StoreUi.Panel(b, "Card Slot", Color.FromBytes(12, 14, 20), 6f, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(300f, 14f));
        var brand = StoreUi.Text(b, "TOLVANE PAY", 24f, Color.FromBytes(148, 163, 184), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(400f, 34f), bold: true);
        brand.RaycastTarget = false;

        var lcd = StoreUi.Panel(b, "Display", Color.FromBytes(190, 230, 200), 18f, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(520f, 190f));
        lcd.OutlineWidth = 6f;
        lcd.OutlineColor = Color.FromBytes(20, 24, 32);
        var hint = StoreUi.Text(lcd.RectTransform, string.Empty, 26f, Color.FromBytes(40, 90, 60), new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(470f, 36f), TextAlignment.Left);
        hint.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_TERMINAL_AMOUNT");
        // Starts with the text an empty entry gives, a faint "0.00" after the "$", so the display
        // looks the same before and after Show clears it.
        screen.Payment = StoreUi.Text(lcd.RectTransform, TerminalEntry.Show(string.Empty, TerminalEntry.DisplayInk), 84f, TerminalEntry.DisplayInk, new Vector2(1f, 0f), new Vector2(-24f, 18f), new Vector2(470f, 110f), TextAlignment.Right, bold: true);

        var pad = RectTransform.Create("Keypad", b);
        // The size follows from the grid: three 160 columns and two 20 gaps make 520, and four 104
        // rows with three gaps make 476, which fits in 480.
        pad.Place(new Vector2(0.5f, 1f), new Vector2(0f, -314f), new Vector2(520f, 480f));
        var grid = pad.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160f, 104f);
        grid.CellSpacing = new Vector2(20f, 20f);
        grid.Columns = 3;
        var keySize = new Vector2(160f, 104f);
        // Creation order decides the place in the grid: three rows for 1 to 9, then dot, 0 and
        // backspace as the fourth.
        for (var n = 1; n <= 9; n++)
        {
            TerminalButton.Create(pad, TerminalButtonType.NUMBER, n, keySize);
        }

        TerminalButton.Create(pad, TerminalButtonType.DOT, 0, keySize);
        TerminalButton.Create(pad, TerminalButtonType.NUMBER, 0, keySize);
        TerminalButton.Create(pad, TerminalButtonType.BACKSPACE, 0, keySize);

        // Runs the same method as the Enter key in Update.
        var ok = StoreUi.Button(b, "OK", theme.Success, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(520f, 110f), screen.ConfirmPayment);
        ok.GameObject.Name = "ConfirmPaymentButton";
        StoreUi.ButtonLabel(ok).FontSize = 52f;
        StoreUi.ButtonLabel(ok).AutoSize = false;
        return screen;
    }
}
