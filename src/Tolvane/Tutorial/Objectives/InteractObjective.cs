/*
 * Subscribes to OnInteractionDone of the live objects in InteractObjects and completes the step on
 * the first use of one. SetActive can run repeatedly during one step, as InteractableOfType does
 * to pick up new objects, and each run rebuilds the subscriptions and the arrow. HandleDone and
 * OnDestroy both let go of the subscriptions.
 */
using System.Numerics;
using Engine.Runtime;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Products;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when the player uses one of <see cref="InteractObjects"/>; the arrow points at one of them.</summary>
public class InteractObjective : PlayerObjective
{
    /// <summary>
    /// Kept apart from InteractObjects because that list can be refilled between activations, and
    /// the handlers must come off the objects they were put on.
    /// </summary>
    private readonly List<Interactable> listened = [];

    public List<Interactable> InteractObjects { get; } = [];

    public Vector3 ArrowPosDiff { get; set; } = DefaultArrowOffset;

    /// <summary>Point at a price tag of a shelf holding phone parts (or, with <see cref="shelfNormalProduct"/>, other goods).</summary>
    public bool shelfPhoneRepair { get; set; }

    public bool shelfNormalProduct { get; set; }

    public bool _isActive { get; private set; }

    public override void SetActive()
    {
        stepCompleted = false;
        _isActive = true;
        // Without this a repeated activation would add the handler to the same object twice.
        StopListening();
        var live = InteractObjects.Where(static o => o).ToList();
        if (live.Count == 0)
        {
            // Nothing to use yet: the step waits.
            return;
        }

        var arrow = ArrowPosition(live[0].GameObject, ArrowPosDiff);
        foreach (var target in live)
        {
            target.OnInteractionDone += OnInteracted;
            listened.Add(target);
            // With only shelfNormalProduct set, shelfPhoneRepair is false and tags of goods that
            // are not phone parts match; with both set, only phone parts do.
            if ((shelfPhoneRepair || shelfNormalProduct) && target.GetComponent<PriceLabel>() is { CurrentShelf.CurrentProductData: { } product }
                && product.IsPhonePart == shelfPhoneRepair)
            {
                // Each match overwrites the one before, so the last matching tag gets the arrow;
                // without a match it stays over the first live object.
                arrow = ArrowPosition(target.GameObject, ArrowPosDiff);
            }
        }

        Manager?.ShowTutorialArrow(arrow, live[0].Transform);
    }

    public override void HandleDone()
    {
        HideArrow();
        StopListening();
        _isActive = false;
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        foreach (var target in listened)
        {
            if (target)
            {
                target.OnInteractionDone -= OnInteracted;
            }
        }

        listened.Clear();
    }

    private void OnInteracted()
    {
        if (stepCompleted)
        {
            return;
        }

        Debug.Log("Current tutorial step interaction!");
        Complete();
    }
}
