using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when the completed checkouts reach <see cref="checkoutAmountStart"/> + <see cref="checkoutAmountCount"/>; the text shows the progress.</summary>
public sealed class CheckoutObjective : PlayerObjective
{
    private GameManager? listened;

    public int checkoutAmountStart { get; set; } = 3;

    public int checkoutAmountCount { get; set; } = 3;

    public override void SetActive()
    {
        base.SetActive();
        if (GameManager.Alive is { } game)
        {
            listened = game;
            game.OnCheckoutDone += OnCheckoutDone;
        }

        // A save already past the count would otherwise wait for a customer the limits never let in.
        if (Checkouts() >= checkoutAmountStart + checkoutAmountCount)
        {
            Complete();
        }
    }

    public override void HandleDone() => StopListening();

    public override string? GetDesctiption() => base.GetDesctiption() + " " + Progress(Checkouts() - checkoutAmountStart, checkoutAmountCount);

    protected override void OnDestroy() => StopListening();

    private static int Checkouts() => DataSaver.Alive is { } saver ? saver.GetCheckouts() : 0;

    private void StopListening()
    {
        if (listened is { } game)
        {
            game.OnCheckoutDone -= OnCheckoutDone;
            listened = null;
        }
    }

    private void OnCheckoutDone()
    {
        if (stepCompleted)
        {
            return;
        }

        if (Checkouts() >= checkoutAmountStart + checkoutAmountCount)
        {
            stepCompleted = true;
        }

        Notify();
    }
}
