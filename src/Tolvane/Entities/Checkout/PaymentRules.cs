namespace Tolvane.Entities.Checkouts;

/// <summary>The arithmetic of a payment at the counter, apart from the scene so each rule can be checked on its own.</summary>
internal static class PaymentRules
{
    /// <summary>Amounts a customer may hand over, in dollars; 0 means the exact amount.</summary>
    public static readonly float[] ReceivedCashTable = [0f, 0.5f, 1f, 5f, 10f, 50f, 100f];

    /// <summary>Change is laid only while less than this has been given.</summary>
    public const float ChangeCap = 100f;

    /// <summary>Two amounts closer than this are the same.</summary>
    public const float Tolerance = 0.001f;

    /// <summary>A sale that loses money is refused when the store would keep less than this.</summary>
    public const float LowestDollarsAfterLoss = 10f;

    public const int ConfirmAccepted = 0;
    public const int ConfirmTooLittle = 1;
    public const int ConfirmRefused = 2;

    /// <summary>
    /// The cash handed over for <paramref name="price"/>: a note from the table picked by <paramref name="noteDraw"/>
    /// (in [0, 1)), paid in one to three notes more than the price needs (one for 50 and 100) by <paramref name="extraDraw"/>.
    /// </summary>
    public static float CashReceived(float price, float noteDraw, float extraDraw)
    {
        var index = Math.Clamp((int)(noteDraw * ReceivedCashTable.Length), 0, ReceivedCashTable.Length - 1);
        var note = ReceivedCashTable[index];
        if (note == 0f)
        {
            return price;
        }

        var spread = note > 10f ? 0f : 3f;
        var extra = 1 + (int)(spread * extraDraw);
        return note * ((int)(price / note) + extra);
    }

    /// <summary>The first checkout of a store is paid in cash, the second by card, then either at even odds.</summary>
    public static CheckoutType PaymentFor(int completedCheckouts, float draw) => completedCheckouts switch
    {
        0 => CheckoutType.Cash,
        1 => CheckoutType.Card,
        _ => draw < 0.5f ? CheckoutType.Cash : CheckoutType.Card,
    };

    public static bool CanGiveMoreChange(float givenChange) => givenChange < ChangeCap;

    public static bool IsExact(float a, float b) => MathF.Abs(a - b) < Tolerance;

    /// <summary>
    /// Judges the change laid: too little (1), refused because the loss would leave the store nearly broke (2), or
    /// accepted (0) with the income of the sale, the cash received less the change given.
    /// </summary>
    public static int JudgeChange(float given, float due, float payment, float dollars, out float income)
    {
        income = due + payment - given;
        if (!IsExact(given, due) && given < due)
        {
            return ConfirmTooLittle;
        }

        return income < 0f && dollars + income < LowestDollarsAfterLoss ? ConfirmRefused : ConfirmAccepted;
    }
}
