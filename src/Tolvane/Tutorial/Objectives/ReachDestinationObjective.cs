/*
 * Waits for the trigger's Entered event and completes the step when the collider belongs to the
 * player. HandleDone is not overridden, so OnEntered does the clean-up itself: it disables the
 * trigger's collider, unsubscribes and hides the arrow before telling the manager. OnDestroy
 * covers a step that ends without the player arriving.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.Entities.Player;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when the player walks into <see cref="_areaTrigger"/>; the arrow can point at the place meanwhile.</summary>
public sealed class ReachDestinationObjective : PlayerObjective
{
    private bool listening;

    public AreaTrigger? _areaTrigger { get; set; }

    public bool _showArrow { get; set; }

    public Transform? _arrowTargetTransform { get; set; }

    public Vector3 _arrowPosDiff { get; set; } = DefaultArrowOffset;

    public override void SetActive()
    {
        base.SetActive();
        if (_showArrow)
        {
            if (_arrowTargetTransform is { } target)
            {
                ShowArrowOver(target.GameObject, _arrowPosDiff);
            }

            if (_areaTrigger?.Collider is { } area)
            {
                area.Enabled = true;
            }
        }

        // The flag keeps a second activation from subscribing twice.
        if (_areaTrigger is { } trigger && !listening)
        {
            trigger.Entered += OnEntered;
            listening = true;
        }
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listening && _areaTrigger is { } trigger)
        {
            trigger.Entered -= OnEntered;
        }

        listening = false;
    }

    private void OnEntered(Collider other)
    {
        // The search goes up through the parents because the collider that entered may sit on a
        // child of the player's object.
        if (stepCompleted || other.GetComponentInParent<PlayerObject>() is null)
        {
            return;
        }

        if (_areaTrigger?.Collider is { } area)
        {
            area.Enabled = false;
        }

        StopListening();
        stepCompleted = true;
        // Hidden before Notify, so that an arrow shown in response to it is not taken away again
        // here.
        HideArrow();
        Notify();
    }
}
