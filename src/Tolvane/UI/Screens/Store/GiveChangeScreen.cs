using Engine.Input;
using InputDevices = Engine.Input.Input;

namespace Tolvane.UI.Screens.Store;

/// <summary>
/// The change screen: notes and coins that lay change on the counter, reset and confirm. The keys 1 to 6
/// give the notes, 7, 8, 9, 0 and "." the coins, Backspace resets and Enter confirms.
/// </summary>
public sealed partial class GiveChangeScreen : BaseUIScreen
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
}
