/*
 * Moves one object at a time into and out of the player's hands and keeps the action buttons in
 * step with it. GrabObject sets CurrentGrabbedObject; PerformAction reads it and passes the action
 * to a throw, a placement, the focused interactable or the object itself. LetGo and ResetGrabbed
 * empty the hands, calling OnGrabbedThrowed before the reference is cleared. SetRendererLayers
 * finds its target through CurrentGrabbedObject, so layers have to change while it is set.
 * Furniture goes its own way: GrabObject leaves its layer alone, and PLACE sets it down without a
 * shelf.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Placement;
using Tolvane.StoreAchievements;
using Tolvane.Systems.Sound;

namespace Tolvane.Systems.Interaction;

/// <summary>The carried object and the action buttons.</summary>
public sealed partial class InteractionSystem
{
    public CardboxGeneral? GetGrabbedCardbox() => CurrentGrabbedObject as CardboxGeneral;

    /// <summary>The focused object when it is a shelf.</summary>
    public Shelf? GetCurrentInteractionShelf() => ToInteract as Shelf;

    /// <summary>Takes <paramref name="grabbed"/> into the hands; without the default handling it only becomes the carried object (furniture).</summary>
    public void GrabObject(GrabbedObject grabbed, bool defaultHandling = true)
    {
        // Without a hold point the object still becomes the carried one, but it is neither
        // parented nor moved.
        if (defaultHandling && GrabPosition is { } hold)
        {
            // Parented first because both tweens work in local space, relative to the hold point.
            // Tweens already running on the object are stopped so that they do not compete with
            // the new ones.
            grabbed.Transform.SetParent(hold);
            Tweens.Kill(grabbed.Transform);
            grabbed.Transform.TweenLocalMove(grabbed.GetGrabShift(), GrabTime);
            grabbed.Transform.TweenLocalRotate(Quaternion.Identity, GrabTime);
        }

        // Set before SetGrabbedLayer, which reaches the object through this property.
        CurrentGrabbedObject = grabbed;
        if (!IsFurniture(grabbed))
        {
            SetGrabbedLayer();
        }

        ShowActions(CarriedActions(grabbed));
        PlayEffect(PlayerEffect.PICK_UP);
        OnObjectGrabbed(grabbed);
    }

    /// <summary>Carries out an action button.</summary>
    public void PerformAction(ActionType type)
    {
        var grabbed = CurrentGrabbedObject;
        if (grabbed is null)
        {
            // With empty hands, LEAVE at a checkout is the one action that does something here.
            if (type == ActionType.LEAVE && CurrentCheckout is { } checkout)
            {
                checkout.Leave();
                CurrentCheckout = null;
                ShowAim(true);
                ClearActions();
            }
        }
        else if (type == ActionType.THROW)
        {
            Throw(grabbed);
        }
        else if (type == ActionType.TRASH)
        {
            ToInteract?.OnInteraction(this);
        }
        else if (type is ActionType.OPEN or ActionType.CLOSE && grabbed is IOpenable openable)
        {
            if (type == ActionType.OPEN)
            {
                openable.Open();
            }
            else
            {
                openable.Close();
            }

            // Asked for again because the object has just been opened or closed.
            ShowActions(CarriedActions(grabbed));
            PlayEffect(PlayerEffect.OPEN);
        }
        else if (type == ActionType.PLACE && grabbed is Furniture furniture)
        {
            // Furniture is tested before the general PLACE case, which returns without effect when
            // there is no current shelf.
            furniture.SetOnPlace();
            LetGo(grabbed);
            PlayEffect(PlayerEffect.DROP);
        }
        else if (type == ActionType.PLACE)
        {
            Place(grabbed);
        }
        else
        {
            // Takes the remaining actions, and also OPEN or CLOSE on an object that is not
            // IOpenable.
            grabbed.PerformAction(type);
        }

        // Also reached when nothing happened, for instance when Place was refused or had no shelf.
        OnActionDone(type);
    }

    /// <summary>Trashes the carried box when it is empty.</summary>
    public bool TryTrashEmptyBox()
    {
        if (GetGrabbedCardbox() is not { } box || box.HasProducts())
        {
            return false;
        }

        box.Transform.SetParent(null);
        if (ToInteract is { } bin)
        {
            box.TrashIt(bin.Transform);
        }
        else
        {
            Destroy(box.GameObject);
        }

        // ResetGrabbed hides the hint but leaves the buttons, so they are cleared separately.
        ResetGrabbed();
        ClearActions();
        PlayEffect(PlayerEffect.THROW);
        return true;
    }

    /// <summary>Drops <paramref name="grabbed"/> where the camera is, with no push.</summary>
    public void LeaveGrabbed(GrabbedObject grabbed)
    {
        // Only the carried object can be left; otherwise ResetGrabbed below would empty the hands
        // of a different one.
        if (grabbed != CurrentGrabbedObject)
        {
            return;
        }

        grabbed.ThrowAway(PlayerCamera?.Transform.Position ?? grabbed.Transform.Position, Vector3.Zero);
        grabbed.Transform.SetParent(DropParent);
        ResetGrabbed();
    }

    /// <summary>The carried object has left the hands.</summary>
    public void ResetGrabbed()
    {
        if (CurrentGrabbedObject is { } grabbed)
        {
            // Called while CurrentGrabbedObject still holds the object; with empty hands it is
            // skipped and only the hint goes.
            OnGrabbedThrowed(grabbed);
        }

        CurrentGrabbedObject = null;
        HideInteractionInfo();
    }

    /// <summary>A long press on furniture with empty hands starts moving it.</summary>
    public void HandleLongClicked(Interactable interactable)
    {
        if (interactable is GrabbedObject grabbed && IsFurniture(grabbed) && CurrentGrabbedObject is null)
        {
            interactable.OnInteraction(this);
            ToInteract = null;
        }
    }

    /// <summary>Moves the carried object's renderers (and colliders) to the layer drawn over the world.</summary>
    public void SetGrabbedLayer() => SetRendererLayers(InteractionSystem.HoldInHandsLayer);

    public void SetInteractionLayer() => SetRendererLayers(InteractionLayer);

    public void UpdateCurrentShelf(Shelf? shelf)
    {
        CurrentShelf = shelf;
        // A carried object other than furniture gets fresh buttons and a fresh hint on each call,
        // also when the shelf is null.
        if (CurrentGrabbedObject is { } grabbed && !IsFurniture(grabbed))
        {
            ShowActions(CarriedActions(grabbed));
            ShowInteractionInfo(grabbed.GetInfo(this));
            return;
        }

        // Reached with empty hands or furniture. Empty hands lose their buttons when the shelf is
        // null; furniture keeps its own.
        if (shelf is null && (CurrentGrabbedObject is not { } carried || !IsFurniture(carried)))
        {
            ClearActions();
        }
    }

    /// <summary>The hint for a carried box: open it while it is closed with items, throw it once empty.</summary>
    public bool TryDisplayGrabbedObjectHint()
    {
        if (GetGrabbedCardbox() is not { } box)
        {
            return false;
        }

        if (box.HasProducts() && !box.IsOpened())
        {
            ShowInteractionInfo(Localized("HINT_ACTION_OPEN"), ActionKeys.PrimaryKey);
            return true;
        }

        // An empty box gets this hint whether open or closed; an open box with items gets none and
        // the result is false.
        if (!box.HasProducts())
        {
            ShowInteractionInfo(Localized("HINT_ACTION_THROW"), ActionKeys.ThrowKey);
            return true;
        }

        return false;
    }

    /// <summary>Shows <paramref name="actions"/> on the action buttons.</summary>
    public void ShowActions(IReadOnlyList<ActionData> actions)
    {
        // Emptied before copying, so passing shownActions itself would show nothing. Order counts:
        // ActionKeys matches E, Q and R to positions 0, 1 and 2. The UI gets an array copy, which
        // later changes to the list do not touch.
        shownActions.Clear();
        shownActions.AddRange(actions);
        Ui?.ShowAvailableActions(shownActions.ToArray());
    }

    public void ClearActions() => ShowActions([]);

    /// <summary>The carried object's actions; an empty box aimed at the bin offers to trash it first.</summary>
    private List<ActionData> CarriedActions(GrabbedObject grabbed)
    {
        var actions = grabbed.GetAvailableActions(this);
        // The trash action goes in front and moves the object's own actions down one place. When
        // GetAction finds none, the list stays as it was.
        if (ToInteract is { DefaultAction: ActionType.TRASH } && grabbed is CardboxGeneral { } box && !box.HasProducts() && GetAction(ActionType.TRASH) is { } trash)
        {
            actions.Insert(0, trash);
        }

        return actions;
    }

    private static void PlayEffect(PlayerEffect effect)
    {
        if (SoundEngine.Alive is { } sound)
        {
            sound.PlayPlayerEffect(effect);
        }
    }

    private static bool IsFurniture(GrabbedObject grabbed) => grabbed is Furniture;

    private void Throw(GrabbedObject grabbed)
    {
        // Aiming at a bin turns the throw into the bin's own interaction; the rest, LetGo
        // included, is skipped.
        if (ToInteract is { } focused && focused.DefaultAction == ActionType.TRASH)
        {
            focused.OnInteraction(this);
            return;
        }

        Player?.HandleThrow();
        var eye = PlayerCamera?.Transform.Position ?? grabbed.Transform.Position;
        // Has to come before LetGo, since no layer would change once CurrentGrabbedObject is null.
        SetInteractionLayer();
        grabbed.Transform.SetParent(DropParent);
        grabbed.ThrowAway(eye, GetThrowDirection());
        LetGo(grabbed);
        PlayEffect(PlayerEffect.THROW);
    }

    private void LetGo(GrabbedObject grabbed)
    {
        OnGrabbedThrowed(grabbed);
        CurrentGrabbedObject = null;
        HideInteractionInfo();
        ClearActions();
    }

    private void Place(GrabbedObject grabbed)
    {
        if (CurrentShelf is not { } shelf)
        {
            return;
        }

        // Null means the item may be placed; otherwise the refusal becomes the hint, and nothing
        // is placed, played or notified.
        if (grabbed.GetCanPlaceInfo(shelf) is { } refusal)
        {
            ShowInteractionInfo(refusal);
            return;
        }

        grabbed.PlaceItem(shelf);
        // This method does not let go of the object, so its info is read again after the
        // placement.
        ShowInteractionInfo(grabbed.GetInfo(this));
        PlayEffect(PlayerEffect.PUT_ON_SHELF);
        StoreAchievementsService.Instance?.NotifyItemPlacedOnShelf();
    }

    private void SetRendererLayers(int layer)
    {
        if (CurrentGrabbedObject is not { } grabbed)
        {
            return;
        }

        // Layers are set on the objects that have a renderer or collider; children with neither
        // keep theirs.
        foreach (var renderer in grabbed.GetComponentsInChildren<Renderer>(true))
        {
            renderer.GameObject.Layer = layer;
        }

        // The colliders go along, so the carried object never stands in the way of the aim.
        foreach (var collider in grabbed.GetComponentsInChildren<Engine.Physics.Collider>(true))
        {
            collider.GameObject.Layer = layer;
        }
    }
}
