using System.Numerics;
using Engine.Input;
using Engine.UI;
using InputDevices = Engine.Input.Input;

namespace Tolvane.UI.Screens.Store;

/// <summary>
/// The change screen: notes and coins that lay change on the counter, reset and confirm. The keys 1 to 6
/// give the notes, 7, 8, 9, 0 and "." the coins, Backspace resets and Enter confirms.
/// </summary>
public sealed class GiveChangeScreen : BaseUIScreen
{
    /// <summary>Notes in dollars, then coins in cents, in the order of their keys.</summary>
    public static readonly IReadOnlyList<(int Value, bool Dollars)> Denominations =
    [
        (1, true), (5, true), (10, true), (20, true), (50, true), (100, true),
        (50, false), (25, false), (10, false), (5, false), (1, false),
    ];

    private static readonly Key[] Keys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0, Key.Period];
    private static readonly string[] KeyNames = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "."];

    private readonly List<ChangeButton> buttons = [];

    /// <summary>The checkout taking the payment; the player's current checkout when not set.</summary>
    public ICheckoutPayment? Checkout { get; set; }

    public ICheckoutPayment? Current => Checkout ?? CounterPayment.Current;

    /// <summary>The cash of the payment, beside the money.</summary>
    public ChangeLabels? Labels { get; set; }

    public IReadOnlyList<ChangeButton> Buttons => buttons;

    public void ResetChange() => Current?.ResetChange();

    /// <summary>Hides the screen when the checkout accepts the change; too little or refused change shows its hint and stays.</summary>
    public void CofirmChange()
    {
        switch (Current?.ConfirmChange())
        {
            case 0:
                Hide();
                break;
            case 1:
                StoreFeedback.Hint(StoreFeedback.WrongChange, shiftLeft: true);
                break;
            case { }:
                StoreFeedback.Hint(StoreFeedback.WrongChangeTooMuch, shiftLeft: true);
                break;
        }
    }

    protected override void Update()
    {
        if (!IsVisible)
        {
            return;
        }

        for (var i = 0; i < Keys.Length && i < buttons.Count; i++)
        {
            if (InputDevices.GetKeyDown(Keys[i]))
            {
                buttons[i].GiveChange();
            }
        }

        if (InputDevices.GetKeyDown(Key.Backspace))
        {
            ResetChange();
        }

        if (InputDevices.GetKeyDown(Key.Enter))
        {
            CofirmChange();
        }
    }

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

        var notes = Row(t, "Notes", new Vector2(450f, -66f), new Vector2(1080f, 110f), 20f);
        var coins = Row(t, "Coins", new Vector2(450f, -200f), new Vector2(1080f, 118f), 44f);
        for (var i = 0; i < Denominations.Count; i++)
        {
            var (value, dollars) = Denominations[i];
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
