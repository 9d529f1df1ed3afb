using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using InputDevices = Engine.Input.Input;

namespace Tolvane.UI.Screens.Store;

/// <summary>The card terminal: a keypad on which the player types the amount to charge; the number keys, ".", Backspace and Enter work too.</summary>
public sealed partial class TerminalScreen : BaseUIScreen
{
    private static readonly Key[] Digits = [Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];
    private readonly TerminalEntry entry = new();

    public Label? Payment { get; set; }

    public string currentValue => entry.Value;

    /// <summary>The checkout taking the payment; the player's current checkout when not set.</summary>
    public ICheckoutPayment? Checkout { get; set; }

    private ICheckoutPayment? Current => Checkout ?? CounterPayment.Current;

    public void HandleButton(TerminalButtonType type, int number)
    {
        if (entry.Press(type, number))
        {
            Refresh();
        }
    }

    /// <summary>Charges the typed amount; an amount that is no number is only logged and the screen stays open.</summary>
    public void ConfirmPayment()
    {
        if (!entry.TryGetAmount(out var amount))
        {
            Debug.Log("Invalid float format");
            return;
        }

        if (Current?.TryPayWithCard(amount) ?? false)
        {
            Hide();
            Debug.Log("TERMİNALÖDEMETAMAM");
        }
        else
        {
            StoreFeedback.Hint(StoreFeedback.WrongPayment, shiftLeft: false);
        }
    }

    /// <summary>Opens with an empty amount, which clears the counter's display too.</summary>
    public override void Show()
    {
        entry.Clear();
        Refresh();
        base.Show();
    }

    protected override void Update()
    {
        if (!IsVisible)
        {
            return;
        }

        for (var i = 0; i < Digits.Length; i++)
        {
            if (InputDevices.GetKeyDown(Digits[i]))
            {
                Press(TerminalButtonType.NUMBER, i);
            }
        }

        if (InputDevices.GetKeyDown(Key.Period) || InputDevices.GetKeyDown(Key.Comma))
        {
            Press(TerminalButtonType.DOT, 0);
        }

        if (InputDevices.GetKeyRepeated(Key.Backspace))
        {
            Press(TerminalButtonType.BACKSPACE, 0);
        }

        if (InputDevices.GetKeyDown(Key.Enter))
        {
            ConfirmPayment();
        }
    }

    private void Press(TerminalButtonType type, int number)
    {
        StoreFeedback.TerminalClick();
        HandleButton(type, number);
    }

    private void Refresh()
    {
        StoreTexts.ShowNumber(Payment, entry.Display);
        Current?.UpdateTerminalVal(entry.Value);
    }
}
