/*
 * Completes the step when the product manager raises OnStoreCartBought, with the hand over
 * BuyButtonTransform until HandleDone hides it. SetActive subscribes and keeps the manager in
 * listened, so that HandleDone and OnDestroy unsubscribe from that same instance; whichever runs
 * second finds null and does nothing.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Tolvane.Managers;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when the shop cart is bought; the hand points at the buy control meanwhile.</summary>
public sealed class CustomActionShowButtonObjective : PlayerObjective
{
    private ProductManager? listened;

    /// <summary>
    /// Only its presence matters: null means no hand is shown, while completion still comes from
    /// the purchase event and not from a click on this button.
    /// </summary>
    public Button? ButtonsToCheck { get; set; }

    public RectTransform? BuyButtonTransform { get; set; }

    public Vector3 HandShift { get; set; }

    public Vector3 HandRotation { get; set; }

    public override void SetActive()
    {
        base.SetActive();
        if (ButtonsToCheck is not null)
        {
            Manager?.ShowGuiHand(BuyButtonTransform, HandShift, HandRotation, HandScale);
        }

        if (ProductManager.Alive is { } products)
        {
            listened = products;
            products.OnStoreCartBought += OnBought;
        }
    }

    public override void HandleDone()
    {
        Manager?.HideGuiHand();
        StopListening();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listened is { } products)
        {
            products.OnStoreCartBought -= OnBought;
            listened = null;
        }
    }

    private void OnBought()
    {
        if (stepCompleted)
        {
            return;
        }

        Debug.Log("Button clicked tutorial");
        Complete();
    }
}
