/*
 * Runs the card terminal, the change screen and their buttons and labels against a FakePayment in
 * a headless host. Terminal and Change each build a screen on a fresh canvas and attach the fake
 * as its checkout. Input comes either from direct calls on the screen or from key taps through
 * ScriptedInput, which take effect only as the host steps. The outcome is read from the fake's
 * lists and from the texts, colours and visibility of the screen.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

public sealed class PaymentScreensTests
{
    [Fact]
    public void The_terminal_opens_empty_each_time_and_clears_the_counter_display()
    {
        using var host = new HeadlessHost();
        var (terminal, payment) = Terminal();
        // Typing before Show leaves a value that opening has to clear; the checkout then receives
        // "4" for the key and an empty text for the opening.
        terminal.HandleButton(TerminalButtonType.NUMBER, 4);

        terminal.Show();

        Assert.Equal(("", TerminalEntry.Show(string.Empty, TerminalEntry.DisplayInk)), (terminal.currentValue, terminal.Payment!.Text));
        Assert.Equal(["4", ""], payment.TerminalTexts);
    }

    [Fact]
    public void Keyboard_digits_dot_backspace_and_enter_pay_by_card()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var (terminal, payment) = Terminal();
        terminal.Show();
        host.Step();

        // The keys build 12.57 and Backspace takes the 7 away, leaving 12.5 with the missing
        // decimal shown as a faint 0.
        foreach (var key in new[] { Key.D1, Key.D2, Key.Period, Key.D5, Key.D7, Key.Backspace })
        {
            input.TapKey(key);
            host.Step(2);
        }

        Assert.Equal("$12.5<color=#10301C59>0</color>", terminal.Payment!.Text);
        input.TapKey(Key.Enter);
        host.Step(2);

        // 12.5 is also the fake's default AmountToPay, so the card is accepted and the terminal
        // closes.
        Assert.Equal([12.5f], payment.CardAmounts);
        Assert.False(terminal.View!.IsVisible);
    }

    /// <summary>
    /// A lone dot and an empty value do not parse, so the checkout is never asked. "3" does parse
    /// and is charged once, but it differs from the 12.5 due and is refused.
    /// </summary>
    [Theory]
    [InlineData(".", 0)]
    [InlineData("", 0)]
    [InlineData("3", 1)]
    public void An_amount_that_is_no_number_is_only_logged_and_a_wrong_one_keeps_the_terminal_open(string typed, int charged)
    {
        using var host = new HeadlessHost();
        var logs = new List<string>();
        Debug.LogMessageReceived += (message, _, _) => logs.Add(message);
        var (terminal, payment) = Terminal();
        terminal.Show();
        foreach (var c in typed)
        {
            // The number argument counts only for digits, where subtracting '0' turns the
            // character into its value; the dot passes 0.
            terminal.HandleButton(c == '.' ? TerminalButtonType.DOT : TerminalButtonType.NUMBER, c == '.' ? 0 : c - '0');
        }

        terminal.ConfirmPayment();

        Assert.Equal(charged, payment.CardAmounts.Count);
        Assert.Equal(charged == 0, logs.Contains("Invalid float format"));
        Assert.True(terminal.View!.IsVisible);
    }

    /// <summary>
    /// The same value is worth a hundred times less as a coin: 50 is 0.5 dollars and 1 is 0.01.
    /// </summary>
    [Theory]
    [InlineData(1, true, "$1", 1f)]
    [InlineData(100, true, "$100", 100f)]
    [InlineData(50, false, "50C", 0.5f)]
    [InlineData(1, false, "1C", 0.01f)]
    public void Money_buttons_read_as_notes_in_dollars_and_coins_in_cents(int value, bool dollars, string caption, float worth)
    {
        Assert.Equal(caption, ChangeButton.Caption(value, dollars));
        Assert.Equal(worth, new ChangeButton { ChangeVal = value, Dollars = dollars }.GetChangeValue());
    }

    [Fact]
    public void Change_is_laid_until_a_hundred_dollars_lie_on_the_counter()
    {
        using var host = new HeadlessHost();
        var (change, payment) = Change();
        var hundred = change.Buttons.Single(b => b.Dollars && b.ChangeVal == 100);
        var cent = change.Buttons.Single(b => !b.Dollars && b.ChangeVal == 1);

        // The note is allowed because the total is still 0. It brings the total to 100, where
        // CanGiveMoreChange turns false, so the cent never reaches the checkout.
        hundred.GiveChange();
        cent.GiveChange();

        Assert.Equal([100f], payment.Pieces);
    }

    [Fact]
    public void Keys_give_the_notes_and_coins_in_order_reset_and_confirm()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        var (change, payment) = Change();
        host.Step();

        // These keys stand for the 5 dollar note, the 50 cent coin and the 1 cent coin.
        foreach (var key in new[] { Key.D2, Key.D7, Key.Period })
        {
            input.TapKey(key);
            host.Step(2);
        }

        Assert.Equal([5f, 0.5f, 0.01f], payment.Pieces);
        input.TapKey(Key.Backspace);
        host.Step(2);
        Assert.Equal(1, payment.Resets);
        // ConfirmResult was left at 0, the answer on which the screen closes; the next test covers
        // 1 and 2, which keep it open.
        input.TapKey(Key.Enter);
        host.Step(2);
        Assert.False(change.View!.IsVisible);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Change_the_checkout_does_not_accept_keeps_the_screen_open(int result)
    {
        using var host = new HeadlessHost();
        var (change, payment) = Change();
        payment.ConfirmResult = result;

        change.CofirmChange();

        Assert.True(change.View!.IsVisible);
    }

    /// <summary>
    /// With 5 due, 4.999 is a thousandth short and still passes, while 5.0011 is over by 0.0011 and
    /// fails. Giving too much is as wrong as giving too little.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(4.999f, true)]
    [InlineData(5.0011f, false)]
    [InlineData(4.99f, false)]
    [InlineData(10f, false)]
    public void The_change_given_turns_green_within_a_thousandth_of_the_change_due(float given, bool ok)
    {
        using var host = new HeadlessHost();
        var labels = ChangeLabels.Create(Canvas.Create("Labels").RectTransform, new System.Numerics.Vector2(400f, 300f));
        // 20 is the money received and 5 the change due; the colour compares the amount given with
        // the 5 only.
        labels.SetReceivedAndChange(20f, 5f);

        labels.UpdateGiving(given);

        Assert.Equal(("$20.00", "$5.00"), (labels.Received!.Text, labels.Change!.Text));
        Assert.Equal(ok ? labels.okColor : labels.wrongColor, labels.Giving!.Color);
    }

    /// <summary>
    /// The terminal is returned without being shown, so a test can press keys before opening it and
    /// choose when Show runs.
    /// </summary>
    private static (TerminalScreen Screen, FakePayment Payment) Terminal()
    {
        var payment = new FakePayment();
        var terminal = TerminalScreen.Create(null, Canvas.Create("Terminal").RectTransform);
        terminal.Checkout = payment;
        return (terminal, payment);
    }

    /// <summary>
    /// Unlike Terminal, this shows the screen before returning it, so tests can lay change straight
    /// away.
    /// </summary>
    private static (GiveChangeScreen Screen, FakePayment Payment) Change()
    {
        var payment = new FakePayment();
        var change = GiveChangeScreen.Create(null, Canvas.Create("Change").RectTransform);
        change.Checkout = payment;
        change.Show();
        return (change, payment);
    }
}
