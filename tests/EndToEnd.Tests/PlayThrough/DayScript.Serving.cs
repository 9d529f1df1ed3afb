using System.Collections;
using System.Globalization;
using Engine.Input;
using Engine.Runtime;
using Tolvane.Entities.Checkouts;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.UI.Screens.Store;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>The player's work behind the counter: scanning, taking cash or card, and the day's end.</summary>
internal sealed partial class DayScript
{
    /// <summary>The keys of the change screen, in the order of <see cref="GiveChangeScreen.Denominations"/>.</summary>
    private static readonly Key[] ChangeKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0, Key.Period];

    public int ServedByCash { get; private set; }

    public int ServedByCard { get; private set; }

    /// <summary>The pieces that make <paramref name="cents"/> with the fewest notes and coins, as indexes into the denominations.</summary>
    public static List<int> ChangePieces(int cents)
    {
        var pieces = new List<int>();
        foreach (var (index, worth) in GiveChangeScreen.Denominations.Select(static (d, i) => (i, d.Dollars ? d.Value * 100 : d.Value)).OrderByDescending(static d => d.Item2))
        {
            for (; cents >= worth; cents -= worth)
            {
                pieces.Add(index);
            }
        }

        return pieces;
    }

    /// <summary>Scans the products of the customer at the counter, one tap each, and takes its payment.</summary>
    public IEnumerator ServeTheCustomer()
    {
        yield return WaitForCustomerAtTheCounter();
        var counter = Counter;
        var saver = DataSaver.Instance!;
        var (dollars, checkouts) = (saver.GetDollars(), saver.GetCheckouts());
        while (counter.CheckoutedProducts.Count > 0)
        {
            // A product takes taps once it has landed on the belt; until then a tap does nothing, so tap again.
            var product = counter.CheckoutedProducts[0];
            yield return ScriptedPlayer.Repeat(
                () => player.ClickOnScreenAndPause(Middle(product), 0.1f),
                () => !counter.CheckoutedProducts.Contains(product),
                20f,
                $"{product.Name} to be scanned",
                () => $"{counter.CheckoutedProducts.Count} products on the counter, this one tappable {product.CanInteract}, player behind the counter {counter.PlayerInCheckout}, {ScriptedPlayer.Describe()}");
        }

        // The customer holds out the cash or the card; a tap on it takes the payment.
        var customer = counter.CurrentClient!;
        var ui = GameManager.Instance!.MainUIManager!;
        yield return ScriptedPlayer.Until(() => customer.OfferedPayment is not null, 5f, "the customer to hold out the payment");
        var held = ScriptedPlayer.Resting(customer.OfferedPayment!.Transform);
        yield return ScriptedPlayer.Until(() => customer.OfferedPayment is null || held(), 5f, "the payment to be held still");
        yield return ScriptedPlayer.Repeat(
            () => customer.OfferedPayment is { } offered ? player.ClickOnScreenAndPause(Middle(offered), 0.2f) : Nothing(),
            () => customer.OfferedPayment is null,
            10f,
            "the customer's payment to be taken",
            ScriptedPlayer.Describe);

        yield return ScriptedPlayer.Until(() => WindowSteps.Settled(ui.GiveChangeScreen!.View) || WindowSteps.Settled(ui.TerminalScreen!.View), 5f, "the change screen or the terminal to open");
        var price = counter.CurrentPayment;
        if (ui.GiveChangeScreen!.IsVisible)
        {
            yield return GiveChange(counter, ui.GiveChangeScreen);
        }
        else
        {
            yield return ChargeTheCard(counter, ui.TerminalScreen!);
        }

        yield return ScriptedPlayer.Until(() => saver.GetCheckouts() > checkouts, 5f, "the checkout to be counted");
        Log.Add(string.Create(CultureInfo.InvariantCulture, $"  {price:0.00} dollars taken: {dollars:0.00} -> {saver.GetDollars():0.00} dollars, {saver.GetCheckouts()} checkouts"));
        if (saver.GetDollars() <= dollars)
        {
            throw new InvalidOperationException("The money did not rise with the sale.");
        }
    }

    /// <summary>Serves every customer that comes to the counter until night falls and the last one has gone.</summary>
    public IEnumerator ServeUntilTheDayEnds()
    {
        var game = GameManager.Instance!;
        var clock = GameTimeManager.Instance!;
        var counter = Counter;
        var end = Time.UnscaledTime + 900f;
        while (!(clock.CurrentDayState == DayStateType.Night && game.EndDayButtonVisible))
        {
            if (Time.UnscaledTime > end)
            {
                throw new TimeoutException($"The day did not end: {clock.CurrentDayState} at {clock.CurrentTime:0} s, {counter.ClientsQueue.Count} queuing.");
            }

            if (counter.CurrentClient is { } client && counter.CheckoutedProducts.Count > 0 && counter.CheckoutedProducts.Count == client.BoughtProducts.Count)
            {
                yield return ServeTheCustomer();
            }
            else
            {
                yield return null;
            }
        }

        Log.Add($"night fell; served {ServedByCash} by cash and {ServedByCard} by card");
    }

    /// <summary>Taps the end-of-day button and waits for the next morning.</summary>
    public IEnumerator EndTheDay()
    {
        var clock = GameTimeManager.Instance!;
        var day = clock.CurrentDayNumber;
        var ui = GameManager.Instance!.MainUIManager!;
        var button = ui.ActionsScreen!.EndDayAction!;
        yield return player.Click(button.GetComponent<Engine.UI.RectTransform>()!);
        yield return ScriptedPlayer.Until(() => ui.DayEndScreen!.IsVisible, 3f, "the day's end card");
        Log.Add("the day's end card shows");
        yield return ScriptedPlayer.Until(() => clock.CurrentDayNumber > day && clock.CurrentDayState == DayStateType.Day, 10f, "the next day to begin");
        Log.Add($"day {clock.CurrentDayNumber} begins");
    }

    /// <summary>Lays the change due with the note and coin keys and confirms it with Enter.</summary>
    private IEnumerator GiveChange(Checkout counter, GiveChangeScreen screen)
    {
        var cents = (int)MathF.Round(counter.RequiredChange * 100f);
        var pieces = ChangePieces(cents);
        foreach (var piece in pieces)
        {
            yield return player.PressKey(ChangeKeys[piece]);
        }

        yield return ScriptedPlayer.Until(() => PaymentIsExact(counter.CurrentChange, counter.RequiredChange), 2f, "the change to be laid");
        Log.Add(string.Create(CultureInfo.InvariantCulture, $"cash: {counter.ReceivedCash:0.00} received, {counter.CurrentChange:0.00} change in {pieces.Count} pieces"));
        yield return player.PressKey(Key.Enter);
        yield return ScriptedPlayer.Until(() => !screen.IsVisible, 3f, "the change screen to close");
        ServedByCash++;
    }

    /// <summary>Types the amount to pay on the terminal and confirms it with its OK button.</summary>
    private IEnumerator ChargeTheCard(Checkout counter, TerminalScreen screen)
    {
        var amount = counter.CurrentPayment.ToString("0.00", CultureInfo.InvariantCulture);
        yield return player.TypeNumber(amount);
        yield return ScriptedPlayer.Until(() => screen.currentValue == amount, 2f, "the amount to be typed");
        Log.Add("card: typed " + amount);
        yield return player.Click(Named(screen.Transform, "ConfirmPaymentButton"));
        yield return ScriptedPlayer.Until(() => !screen.IsVisible, 3f, "the terminal to close");
        ServedByCard++;
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>The middle of what can be tapped on <paramref name="item"/>: its collider, else its position.</summary>
    private static System.Numerics.Vector3 Middle(Engine.Scenes.Component item) =>
        item.GetComponentInChildren<Engine.Physics.Collider>() is { Enabled: true } collider ? collider.Bounds.Center : item.Transform.Position;

    private static bool PaymentIsExact(float a, float b) => MathF.Abs(a - b) < 0.001f;
}
