using Engine.Scenes;
using Tolvane.Entities.Checkouts;
using Tolvane.Systems.Interaction;

namespace Tolvane.UI.Screens.Store;

/// <summary>The payment of the checkout the player stands at, as the interaction system holds it.</summary>
public sealed class CounterPayment : ICheckoutPayment
{
    private readonly Checkout checkout;

    private CounterPayment(Checkout checkout) => this.checkout = checkout;

    /// <summary>The current checkout's payment; null when the player stands at none.</summary>
    public static ICheckoutPayment? Current =>
        InteractionSystem.Alive is { } system && system.CurrentCheckout is Checkout { } counter && counter ? new CounterPayment(counter) : null;

    public bool CanGiveMoreChange() => checkout.CanGiveMoreChange();

    public void AddMoreChange(Prefab? template, float value) => checkout.AddMoreChange(template, value);

    public void ResetChange() => checkout.ResetChange();

    public int ConfirmChange() => checkout.ConfirmChange();

    public void UpdateTerminalVal(string text) => checkout.UpdateTerminalVal(text);

    public bool TryPayWithCard(float amount) => checkout.TryPayWithCard(amount);
}
