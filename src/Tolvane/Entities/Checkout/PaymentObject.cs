/*
 * Passes a tap on the held-out cash or card to the customer bound by Init; until Init has run, a
 * tap does nothing.
 */
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Entities.Clients;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Checkouts;

/// <summary>The cash or the card a customer holds out at the counter; tapping it takes the payment.</summary>
public sealed class PaymentObject : Interactable
{
    public CheckoutType PaymentType;
    public StoreClient? storeClient;

    public void Init(StoreClient client)
    {
        storeClient = client;
        if (NeedOutline)
        {
            ShowOutline(true);
        }
    }

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (storeClient is not { } client || !client)
        {
            return;
        }

        CanInteract = false;
        if (PaymentType == CheckoutType.Card)
        {
            // The customer receives the card's own Transform, so unlike the cash it is neither
            // shrunk nor destroyed here.
            ShowOutline(false);
            client.PayByCard(Transform);
            return;
        }

        Transform.TweenScale(0f, 0.3f);
        client.PayByCash();
        // Waits 0.4 s so the 0.3 s shrink ends before its target is gone.
        Destroy(GameObject, 0.4f);
    }
}
