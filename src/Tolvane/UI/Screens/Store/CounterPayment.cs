namespace Tolvane.UI.Screens.Store;

/// <summary>The payment of the checkout the player stands at.</summary>
public static class CounterPayment
{
    // PENDING-CHECKOUT adapter over InteractionSystem.CurrentCheckout
    public static ICheckoutPayment? Current => null;
}
