/*
 * Completes the step on the next OnNewLicenseBought event, or during SetActive when enough
 * licences are already unlocked. Until then the hand points at rectTransform, and HandleDone
 * removes both the hand and the subscription.
 */
using System.Numerics;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when a licence is bought, at once when two or more are already owned; the hand points at the licence to buy.</summary>
public sealed class NewLicenseObjective : PlayerObjective
{
    public const int OwnedToSkip = 2;

    private ProductManager? listened;

    public RectTransform? rectTransform { get; set; }

    public Vector3 HandShift { get; set; }

    public Vector3 HandRotation { get; set; }

    public override void SetActive()
    {
        base.SetActive();
        // Subscribing comes before the check below, so that a HandleDone called in response to
        // Complete finds the subscription and removes it.
        if (ProductManager.Alive is { } products)
        {
            listened = products;
            products.OnNewLicenseBought += OnBought;
        }

        // Without a DataSaver the count is 0. With 1 licence owned the hand is shown; with 2 the
        // step completes at once.
        if ((DataSaver.Instance?.GetUnlockedLicenses().Count ?? 0) < OwnedToSkip)
        {
            Manager?.ShowGuiHand(rectTransform, HandShift, HandRotation, HandScale);
        }
        else
        {
            Complete();
        }
    }

    public override void HandleDone()
    {
        StopListening();
        Manager?.HideGuiHand();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listened is { } products)
        {
            products.OnNewLicenseBought -= OnBought;
            listened = null;
        }
    }

    private void OnBought(ProductLicenseData license) => Complete();
}
