using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Store;
using Environment = Tolvane.Store.Environment;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tutorial.Objectives;

/// <summary>
/// Completes after the player has done <see cref="ActionType"/> <see cref="ActionsNumber"/> times: grabs count as
/// pick-ups, the bin's takes as trashing (at once when there is no empty box to throw away), any other action
/// as the interaction system reports it. Placing from a carried box is done when the box is empty, or when it has
/// left the hands after enough places, so the step after it never asks to throw away a box that still holds items.
/// </summary>
public class ActioneDoneObjective : PlayerObjective
{
    private InteractionSystem? listened;
    private bool listeningToBin;

    public int ActionsNumber { get; set; } = 1;

    public ActionType ActionType { get; set; }

    public int actionsDoneCounter { get; private set; }

    public override void SetActive()
    {
        stepCompleted = false;
        actionsDoneCounter = 0;
        if (ActionType == ActionType.TRASH)
        {
            if (!HasEmptyBoxToThrow())
            {
                Complete();
                return;
            }

            TrashBin.onActionDone += OnActionDone;
            listeningToBin = true;
            return;
        }

        if (InteractionSystem.Alive is not { } interaction)
        {
            return;
        }

        listened = interaction;
        if (ActionType == ActionType.PICK_UP)
        {
            interaction.OnObjectGrabbed += OnGrabbed;
        }
        else
        {
            interaction.OnActionDone += OnActionDone;
            interaction.OnGrabbedThrowed += OnLetGo;
        }
    }

    public override void HandleDone() => StopListening();

    /// <summary>
    /// An empty box lies in the store, or the player carries one, which is still being emptied when the step
    /// comes (the world's count leaves out the carried box).
    /// </summary>
    public static bool HasEmptyBoxToThrow() =>
        (Environment.Alive is { } world && world.HasEmptyCardbox())
        || (InteractionSystem.Alive is { } hands && hands.GetGrabbedCardbox() is not null);

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listeningToBin)
        {
            TrashBin.onActionDone -= OnActionDone;
            listeningToBin = false;
        }

        if (listened is { } interaction)
        {
            interaction.OnObjectGrabbed -= OnGrabbed;
            interaction.OnActionDone -= OnActionDone;
            interaction.OnGrabbedThrowed -= OnLetGo;
            listened = null;
        }
    }

    private void OnGrabbed(GrabbedObject grabbed) => OnActionDone(ActionType.PICK_UP);

    private void OnActionDone(ActionType type)
    {
        if (stepCompleted || type != ActionType)
        {
            return;
        }

        actionsDoneCounter++;
        if (ActionType == ActionType.PLACE && InteractionSystem.Alive is { } hands && hands.GetGrabbedCardbox() is { } box)
        {
            // The box's content decides: an emptied box ends the step, one still holding items keeps it going.
            if (!box.HasProducts())
            {
                Complete();
            }

            return;
        }

        TryComplete();
    }

    /// <summary>A box put down or thrown with items still in it ends the placing once enough were placed.</summary>
    private void OnLetGo(GrabbedObject grabbed) => TryComplete();

    private void TryComplete()
    {
        if (actionsDoneCounter >= ActionsNumber)
        {
            Complete();
        }
    }
}
