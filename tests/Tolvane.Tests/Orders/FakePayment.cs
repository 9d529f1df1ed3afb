/*
 * Answers the payment screens from settable properties and keeps the amounts, texts and resets
 * they send, so a test can check them in order.
 */
using Engine.Scenes;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tests.Orders;

/// <summary>A checkout that records what the screens ask of it and answers as told.</summary>
internal sealed class FakePayment : ICheckoutPayment
{
    public float Given { get; private set; }

    public List<float> Pieces { get; } = [];

    public List<string> TerminalTexts { get; } = [];

    public List<float> CardAmounts { get; } = [];

    public int ConfirmResult { get; set; }

    public float AmountToPay { get; set; } = 12.5f;

    public int Resets { get; private set; }

    /// <summary>
    /// Looks at the total before a piece is added, so one piece may carry it past 100; at exactly
    /// 100 the answer is already false.
    /// </summary>
    public bool CanGiveMoreChange() => Given < 100f;

    public void AddMoreChange(Prefab? template, float value)
    {
        Given += value;
        Pieces.Add(value);
    }

    /// <summary>
    /// Only the total goes back to zero; Pieces keeps its history.
    /// </summary>
    public void ResetChange()
    {
        Resets++;
        Given = 0f;
    }

    public int ConfirmChange() => ConfirmResult;

    public void UpdateTerminalVal(string text) => TerminalTexts.Add(text);

    public bool TryPayWithCard(float amount)
    {
        CardAmounts.Add(amount);
        return Math.Abs(amount - AmountToPay) < 0.001f;
    }
}
