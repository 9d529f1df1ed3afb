/*
 * Checks the rules of paying at the counter: what cash a customer hands over, cash or card,
 * whether the change given is accepted, and whether an amount counts as exact. Random draws are
 * passed in as numbers, so each row fixes the outcome and no game world is needed. Amounts are
 * floats, so sums are compared with a tolerance or to a number of decimals.
 */
using Tolvane.Entities.Checkouts;

namespace Tolvane.Tests.Checkout;

public sealed class PaymentRulesTests
{
    // Note draws pick the table entry: index = whole part of draw x 7 over {0, 0.5, 1, 5, 10, 50, 100}.
    private const float Note0 = 0.01f;
    /// <summary>
    /// Half-way into slot 3 of 7: 3.5 / 7 x 7 gives about 3.5, whole part 3, hence the 5. Aiming at
    /// the middle keeps float rounding from tipping the draw into another slot.
    /// </summary>
    private const float Note5 = 3.5f / 7f;
    private const float Note10 = 4.5f / 7f;
    private const float Note50 = 5.5f / 7f;
    private const float Note100 = 6.5f / 7f;

    /// <summary>
    /// The note sets the step and the extra draw may add more notes. For 12.34 in fives, 15 is the
    /// least that covers it, and draws of 0.5 and 0.9 raise it to 20 and 25. A price of 10 in tens
    /// starts at 20, not 10; the 0 entry pays the exact price.
    /// </summary>
    [Theory]
    [InlineData(10f, Note10, 0f, 20f)]
    [InlineData(10f, Note10, 0.4f, 30f)]
    [InlineData(10f, Note10, 0.99f, 40f)]
    [InlineData(10f, Note50, 0.99f, 50f)]
    [InlineData(10f, Note100, 0.5f, 100f)]
    [InlineData(10f, Note0, 0.9f, 10f)]
    [InlineData(12.34f, Note0, 0.9f, 12.34f)]
    [InlineData(12.34f, Note5, 0f, 15f)]
    [InlineData(12.34f, Note5, 0.5f, 20f)]
    [InlineData(12.34f, Note5, 0.9f, 25f)]
    [InlineData(12.34f, Note100, 0f, 100f)]
    [InlineData(120f, Note100, 0.9f, 200f)]
    public void The_customer_hands_over_whole_notes_above_the_price(float price, float noteDraw, float extraDraw, float received)
    {
        Assert.Equal(received, PaymentRules.CashReceived(price, noteDraw, extraDraw), 4);
    }

    [Fact]
    public void Every_note_of_the_table_can_be_drawn_and_always_covers_the_price()
    {
        var seen = new HashSet<float>();
        for (var step = 0; step < 700; step++)
        {
            // 700 steps over 7 entries give about 100 draws for each.
            var draw = step / 700f;
            var received = PaymentRules.CashReceived(7.77f, draw, 0.5f);
            Assert.True(received >= 7.77f - PaymentRules.Tolerance);
            seen.Add(PaymentRules.ReceivedCashTable[(int)(draw * 7)]);
        }

        Assert.Equal(PaymentRules.ReceivedCashTable.Length, seen.Count);
    }

    /// <summary>
    /// A draw below 0.5 gives cash and 0.5 or more gives card, but only from the third sale on; for
    /// counts 0 and 1 the draw has no effect.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, CheckoutType.Cash)]
    [InlineData(0, 0.9f, CheckoutType.Cash)]
    [InlineData(1, 0.1f, CheckoutType.Card)]
    [InlineData(1, 0.9f, CheckoutType.Card)]
    [InlineData(2, 0.49f, CheckoutType.Cash)]
    [InlineData(2, 0.5f, CheckoutType.Card)]
    [InlineData(57, 0.2f, CheckoutType.Cash)]
    [InlineData(57, 1f, CheckoutType.Card)]
    public void The_first_sale_is_cash_the_second_card_then_either(int checkouts, float draw, CheckoutType expected)
    {
        Assert.Equal(expected, PaymentRules.PaymentFor(checkouts, draw));
    }

    /// <summary>
    /// Income is payment + due - given: 10 + 0 - 20 = -10. With 19.99 in the store that loss would
    /// leave 9.99, so it is refused; with 20 it leaves 10 and passes. In the last row 10 + 10 - 12
    /// = 8 is still a gain, so an empty store does not block it.
    /// </summary>
    [Theory]
    // exact, including a sum of small coins that float arithmetic does not hit exactly
    [InlineData(0.16f, 0.16f, 9.84f, 100f, PaymentRules.ConfirmAccepted, 9.84f)]
    [InlineData(0f, 0f, 12.34f, 0f, PaymentRules.ConfirmAccepted, 12.34f)]
    [InlineData(0.1595f, 0.16f, 9.84f, 100f, PaymentRules.ConfirmAccepted, 9.8405f)]
    // too little
    [InlineData(0.15f, 0.16f, 9.84f, 100f, PaymentRules.ConfirmTooLittle, 9.85f)]
    [InlineData(0f, 10f, 10f, 1000f, PaymentRules.ConfirmTooLittle, 20f)]
    // too much: refused when the loss would leave less than 10 dollars, else accepted with the loss
    [InlineData(20f, 0f, 10f, 5f, PaymentRules.ConfirmRefused, -10f)]
    [InlineData(20f, 0f, 10f, 19.99f, PaymentRules.ConfirmRefused, -10f)]
    [InlineData(20f, 0f, 10f, 20f, PaymentRules.ConfirmAccepted, -10f)]
    [InlineData(20f, 0f, 10f, 100f, PaymentRules.ConfirmAccepted, -10f)]
    [InlineData(12f, 10f, 10f, 0f, PaymentRules.ConfirmAccepted, 8f)]
    public void Change_is_judged_against_the_change_due_and_the_store_money(float given, float due, float payment, float dollars, int result, float income)
    {
        Assert.Equal(result, PaymentRules.JudgeChange(given, due, payment, dollars, out var actualIncome));
        Assert.Equal(income, actualIncome, 3);
    }

    [Fact]
    public void Change_laid_as_coins_counts_as_exact()
    {
        var given = 0f;
        foreach (var coin in new[] { 0.1f, 0.05f, 0.01f })
        {
            given += coin;
        }

        // The balance of 0 shows that exact change passes without any money in the store.
        Assert.Equal(PaymentRules.ConfirmAccepted, PaymentRules.JudgeChange(given, 0.16f, 9.84f, 0f, out _));
        Assert.True(PaymentRules.IsExact(given, 0.16f));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(99.99f, true)]
    [InlineData(100f, false)]
    [InlineData(199.99f, false)]
    public void Change_can_be_laid_while_less_than_100_dollars_is_given(float given, bool allowed)
    {
        Assert.Equal(allowed, PaymentRules.CanGiveMoreChange(given));
    }

    [Theory]
    [InlineData(12.34f, 12.34f, true)]
    [InlineData(12.3409f, 12.34f, true)]
    [InlineData(12.342f, 12.34f, false)]
    [InlineData(12.33f, 12.34f, false)]
    [InlineData(0f, 12.34f, false)]
    public void A_card_amount_matches_within_a_thousandth(float typed, float toPay, bool matches)
    {
        Assert.Equal(matches, PaymentRules.IsExact(typed, toPay));
    }
}
