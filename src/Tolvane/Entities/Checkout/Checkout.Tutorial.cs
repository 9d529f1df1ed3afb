using Tolvane.Entities.Clients;
using Tolvane.Tutorial;

namespace Tolvane.Entities.Checkouts;

/// <summary>The tutorial's rules at the counter: locked before the customers' step, the next customer called in during the checkout steps, the first-time hints.</summary>
public sealed partial class Checkout
{
    private static TutorialManager? Tutorial => TutorialManager.Alive is { } tutorial ? tutorial : null;

    /// <summary>Before the tutorial's customers' step the counter shows the locked popup instead.</summary>
    private static bool RefusedByTutorial()
    {
        if (Tutorial is not { } tutorial || tutorial.GetCurrentObjectiveId() >= (int)DefinedSteps.WaitForClients)
        {
            return false;
        }

        tutorial.ShowTutorialLockPopup();
        return true;
    }

    /// <summary>During the tutorial's checkout steps the next customer does not keep the player waiting.</summary>
    private static void CallNextTutorialCustomer()
    {
        if (Tutorial?.GetCurrentObjectiveId() is (int)DefinedSteps.CheckoutDone or (int)DefinedSteps.CheckoutDone2)
        {
            ClientManager.Instance?.TrySpawnNextClientAtEntrance();
        }
    }

    /// <summary>The first payments explain the terminal and the change (on the left, clear of the payment screens).</summary>
    private static void AskPaymentHint(CheckoutType type) =>
        Tutorial?.ShowInitialInteractionHint(type == CheckoutType.Card ? InitialIteractionHint.EnterPayment : InitialIteractionHint.GiveTheChange, true, false);

    private static void AskScanHint(int productsOnCounter)
    {
        if (productsOnCounter > 0)
        {
            Tutorial?.ShowInitialInteractionHint(InitialIteractionHint.TapToScan, false, false);
        }
    }
}
