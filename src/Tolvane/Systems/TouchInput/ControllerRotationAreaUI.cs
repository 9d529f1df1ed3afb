using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Interactables;
using Tolvane.Store;
using Tolvane.StoreAchievements;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;
using Tolvane.UI.Popups;

namespace Tolvane.Systems.TouchInput;

/// <summary>
/// The look area over the screen: drags turn the view (scaled by the screen height, so the speed does not
/// depend on the resolution), and taps and upward swipes that start on the carried cardbox place, open,
/// close or throw it, and the tutorial's gesture hints show over the carried box. The captured mouse does not look
/// through here: it turns the player itself.
/// </summary>
public sealed class ControllerRotationAreaUI : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DefaultScaleFactor = 300f;
    public const float FallbackHeight = 480f;
    public const float SwipeMinimum = 0.3f;

    /// <summary>Size of the gesture hints' hand.</summary>
    public const float GestureHintScale = 2f;

    private InteractionSystem? subscribed;
    private bool dragged;
    private Vector2 lastDelta;

    /// <summary>Each look drag step, in look units; subscribed by the input system and the move-and-look lesson.</summary>
    public static event Action<Vector2> e_OnPlayerRotationControllerDrag = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnPlayerRotationControllerDrag = delegate { };

    /// <summary>The camera that draws the carried object; the interaction system's camera when not set.</summary>
    public Camera? HandsCamera { get; set; }

    /// <summary>The layers of the carried object for gesture hits.</summary>
    public int GuesttureLayerMask { get; set; } = 1 << InteractionSystem.HoldInHandsLayer;

    /// <summary>Only gestures; the view never turns.</summary>
    public bool GuestureOnly { get; set; }

    public float RectHeight { get; private set; } = FallbackHeight;

    public float ScaleFactor { get; set; } = DefaultScaleFactor;

    public bool IsGuesture { get; private set; }

    /// <summary>The look step of a drag of <paramref name="pixels"/> (y up) on a screen <paramref name="height"/> pixels high.</summary>
    public static Vector2 LookStep(Vector2 pixels, float scaleFactor, float height) => scaleFactor * pixels / height;

    public void OnPointerDown(PointerEventData eventData)
    {
        dragged = false;
        var camera = HandsCamera ?? (InteractionSystem.Alive is { } system ? system.PlayerCamera : null);
        IsGuesture = camera is not null && Physics.Raycast(camera.ScreenPointToRay(eventData.Position), out _, camera.FarClipPlane, GuesttureLayerMask);
    }

    public void OnBeginDrag(PointerEventData eventData) => dragged = true;

    public void OnDrag(PointerEventData eventData)
    {
        dragged = true;
        lastDelta = new Vector2(eventData.Delta.X, -eventData.Delta.Y);

        // The captured mouse's finger rests on the crosshair; its jump there from the click is no drag.
        if (!GuestureOnly && !IsGuesture && !(eventData.PointerId == 0 && Screen.CursorLocked))
        {
            Look(lastDelta);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (IsGuesture && lastDelta.Length() > SwipeMinimum && Vector2.Normalize(lastDelta).Y > 0.5f && CarriedBox() is { } box)
        {
            PerformFirst(box, ActionType.PLACE, ActionType.THROW);
        }

        IsGuesture = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (dragged || !IsGuesture || CarriedBox() is not { } box)
        {
            return;
        }

        var system = InteractionSystem.Instance!;
        if (Offers(box, ActionType.PLACE))
        {
            system.PerformAction(ActionType.PLACE);
        }
        else if (system.GetCurrentInteractionShelf() is not null)
        {
            PopupManager.Instance?.BoxEmptyPopup?.StartPopupAnimation();
        }
        else
        {
            PerformFirst(box, ActionType.OPEN, ActionType.CLOSE);
        }
    }

    protected override void Start()
    {
        RectHeight = Screen.Height > 0 ? Screen.Height : FallbackHeight;
        if (InteractionSystem.Alive is { } system)
        {
            subscribed = system;
            system.OnActionDone += OnActionDone;
            system.OnInteractableChanged += OnInteractableChanged;
            system.OnObjectGrabbed += OnObjectGrabbed;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is { } system)
        {
            system.OnActionDone -= OnActionDone;
            system.OnInteractableChanged -= OnInteractableChanged;
            system.OnObjectGrabbed -= OnObjectGrabbed;
            subscribed = null;
        }
    }

    /// <summary>
    /// The tutorial's gesture hints over the carried box: tap it to open or place while stocking, swipe it up to throw
    /// while the bin is aimed at. With the pointer captured on the desktop the hand presses the action's key instead.
    /// </summary>
    private static void UpdateGestureHint(Interactable? aimed)
    {
        if (ExtendedHintController.Alive is not { } hints || InteractionSystem.Alive is not { } system)
        {
            return;
        }

        if (system.GetGrabbedCardbox() is not { } box)
        {
            hints.HideHint();
            return;
        }

        var step = TutorialManager.Alive is { } tutorial ? tutorial.GetCurrentObjectiveId() : (int)DefinedSteps.NO_MORE_OBJECTIVES;
        if (step is (int)DefinedSteps.PickUpTheBox or (int)DefinedSteps.PlaceProducts && box.HasProducts())
        {
            ActionType? tap = Offers(box, ActionType.OPEN) ? ActionType.OPEN : Offers(box, ActionType.PLACE) ? ActionType.PLACE : null;
            ShowGestureHint(hints, system, InitialIteractionHint.TapToPlace, tap);
        }
        else
        {
            ShowGestureHint(hints, system, InitialIteractionHint.SwipeToThrow, step == (int)DefinedSteps.ThrowBoxToTrash && aimed?.DefaultAction == ActionType.TRASH ? ActionType.THROW : null);
        }
    }

    private static void ShowGestureHint(ExtendedHintController hints, InteractionSystem system, InitialIteractionHint hint, ActionType? action)
    {
        if (action is not { } type || system.GrabPosition is not { } at)
        {
            hints.HideHint();
        }
        else if (Screen.CursorLocked && KeyOf(system, type) is { } key)
        {
            hints.ShowKeyHint(at.Position, hint, key.ToString(), GestureHintScale);
        }
        else
        {
            hints.ShowHint(at.Position, hint, false, GestureHintScale);
        }
    }

    private static Key? KeyOf(InteractionSystem system, ActionType type)
    {
        if (type == ActionType.THROW)
        {
            return ActionKeys.ThrowKey;
        }

        for (var index = 0; index < system.ShownActions.Count && index < ActionKeys.ShownActionKeys.Length; index++)
        {
            if (system.ShownActions[index].ActionType == type)
            {
                return ActionKeys.ShownActionKeys[index];
            }
        }

        return null;
    }

    private static void OnActionDone(ActionType type) => UpdateGestureHint(null);

    private static void OnInteractableChanged(Interactable? aimed) => UpdateGestureHint(aimed);

    private static void OnObjectGrabbed(GrabbedObject grabbed) => UpdateGestureHint(null);

    private static CardboxGeneral? CarriedBox() => InteractionSystem.Alive is { } system ? system.GetGrabbedCardbox() : null;

    private static bool Offers(GrabbedObject box, ActionType type) => box.GetAvailableActions(InteractionSystem.Instance!).Exists(a => a.ActionType == type);

    private static void PerformFirst(GrabbedObject box, ActionType first, ActionType second)
    {
        if (Offers(box, first))
        {
            InteractionSystem.Instance!.PerformAction(first);
        }
        else if (Offers(box, second))
        {
            InteractionSystem.Instance!.PerformAction(second);
        }
    }

    private void Look(Vector2 pixels)
    {
        e_OnPlayerRotationControllerDrag(LookStep(pixels, ScaleFactor, RectHeight));
        StoreAchievementsService.Instance?.NotifyLookAround();
    }
}
