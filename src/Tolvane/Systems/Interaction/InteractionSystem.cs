using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Player;
using Tolvane.Managers;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Systems.Interaction;

/// <summary>
/// Turns the player's aim and taps into uses of <see cref="Interactable"/> objects. Each frame it casts the aim
/// ray from <see cref="RayStart"/> through <see cref="RayPoint"/> and keeps one focused object with its outline
/// and hint; it detects taps on it; it holds the carried object and carries out the action buttons
/// (<see cref="PerformAction"/>).
/// </summary>
public sealed partial class InteractionSystem : Singleton<InteractionSystem>
{
    /// <summary>The layer of every aimable object.</summary>
    public const int InteractionLayer = 6;

    /// <summary>Carried objects move to this layer so they are drawn over the world.</summary>
    public const int HoldInHandsLayer = 8;

    public const int InteractionLayerMask = 1 << InteractionLayer;

    /// <summary>Layer 0 blocks the aim: a wall between the eye and an object hides it.</summary>
    public const int BlockingMask = 1;

    /// <summary>Seconds a message the game just wrote stays up while nothing is aimed at.</summary>
    public const float MessageGrace = 5f;

    private readonly Dictionary<ActionType, ActionData> actionsMap = new();
    private readonly List<ActionData> shownActions = [];
    private bool aimShowing = true;
    private bool foundInteracted;
    private float messageTime;
    private Transform? dropParent;

    /// <summary>Pixels a pressed finger may move before the press is cancelled until the system has started.</summary>
    public const float DefaultPressScope = 20f;

    /// <summary>Pixels a pressed finger may move before the press is cancelled; the screen width over 100 once started.</summary>
    public static float PressScope { get; set; } = DefaultPressScope;

    /// <summary>The eye point the aim ray starts at.</summary>
    public Transform? RayStart { get; set; }

    /// <summary>The crosshair point the aim ray passes through; its object is the aim dot.</summary>
    public Transform? RayPoint { get; set; }

    /// <summary>Metres.</summary>
    public float InteractionDistance { get; set; } = 30f;

    /// <summary>Layers that stop a throw.</summary>
    public int InteractionBlock { get; set; } = BlockingMask;

    public Camera? PlayerCamera { get; set; }

    /// <summary>The hold point in front of the camera.</summary>
    public Transform? GrabPosition { get; set; }

    /// <summary>Seconds of the grab tween.</summary>
    public float GrabTime { get; set; } = 0.3f;

    /// <summary>The player whose collider is dropped for a moment on a throw.</summary>
    public PlayerObject? Player { get; set; }

    /// <summary>Where objects that leave the hands are put: the store's cardbox spawn area unless set, else the scene root.</summary>
    public Transform? DropParent
    {
        get => dropParent ?? (Store.Environment.Alive is { } environment ? environment.CardboxSpawner?.Transform : null);
        set => dropParent = value;
    }

    public Interactable? ToInteract { get; private set; }

    public GrabbedObject? CurrentGrabbedObject { get; private set; }

    /// <summary>The shelf that <see cref="ActionType.PLACE"/> puts items on.</summary>
    public Shelf? CurrentShelf { get; private set; }

    /// <summary>The checkout the player serves at.</summary>
    public ILeavable? CurrentCheckout { get; private set; }

    public bool InputLocked { get; private set; }

    public bool AimShowing => aimShowing;

    /// <summary>The actions on the buttons now, first shown first.</summary>
    public IReadOnlyList<ActionData> ShownActions => shownActions;

    /// <summary>The text on the bottom message line, or null while it is hidden.</summary>
    public string? InteractionInfo { get; private set; }

    public event Action<ActionType> OnActionDone = delegate { };

    public event Action<Interactable?> OnInteractableChanged = delegate { };

    public event Action<GrabbedObject> OnObjectGrabbed = delegate { };

    public event Action<GrabbedObject> OnGrabbedThrowed = delegate { };

    /// <summary>Every action record of the game; each type counts once, the first record wins.</summary>
    public void SetObjectActions(IEnumerable<ActionData> actions)
    {
        actionsMap.Clear();
        foreach (var action in actions)
        {
            actionsMap.TryAdd(action.ActionType, action);
        }
    }

    public ActionData? GetAction(ActionType type) => actionsMap.GetValueOrDefault(type);

    public void ShowAim(bool show)
    {
        aimShowing = show;
        RayPoint?.GameObject.SetActive(show);
    }

    public void LockInput(bool locked) => InputLocked = locked;

    public void SetCurrentCheckout(ILeavable checkout)
    {
        CurrentCheckout = checkout;
        ShowAim(false);
        HideInteractionInfo();
    }

    public bool CanScanProduct(ILeavable? checkout) => checkout is not null && ReferenceEquals(checkout, CurrentCheckout);

    public GrabbedObject? GetGrabbedObject() => CurrentGrabbedObject;

    public Shelf? GetCurrentShelf() => CurrentShelf;

    /// <summary>Unit vector from the eye to the crosshair plus world up; not normalised again, so it throws upwards.</summary>
    public Vector3 GetThrowDirection() => AimDirection() + Vector3.UnitY;

    public void ResetForNewMessage()
    {
        foundInteracted = false;
        messageTime = Time.ElapsedTime;
    }

    public bool CanHideMessage() => foundInteracted || Time.ElapsedTime - messageTime >= MessageGrace;

    /// <summary>The game's screens, when they exist (tests may run without them).</summary>
    internal static MainUIManager? Ui => GameManager.Alive is { } game ? game.MainUIManager : null;

    public void ShowInteractionInfo(string? text) => ShowInteractionInfo(text, Key.None);

    /// <summary>
    /// The bottom line: <paramref name="text"/>, with the desktop <paramref name="key"/> that does it on a key cap
    /// of its own beside the words (none on a touch screen), so that each is laid out in its own direction.
    /// </summary>
    public void ShowInteractionInfo(string? text, Key key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var shown = Input.TouchScreenPresent ? Key.None : key;
        InteractionInfo = WithKey(shown, text);
        Ui?.ShowInteractionInfo(text, false, shown);
    }

    public void HideInteractionInfo()
    {
        InteractionInfo = null;
        Ui?.HideInteractionInfo();
    }

    /// <summary>
    /// What a click on the world and E do: with empty hands the aimed-at object's own action (talk, pick up, use,
    /// serve...), else the first action shown on the buttons. False when there is nothing to do.
    /// </summary>
    public bool UsePrimaryAction()
    {
        if (CurrentGrabbedObject is null && ToInteract is { } focused)
        {
            return UseFocused(focused);
        }

        if (shownActions.Count == 0)
        {
            return false;
        }

        PerformAction(shownActions[0].ActionType);
        return true;
    }

    /// <summary>The desktop <paramref name="key"/> written before a bottom-line <paramref name="text"/> naming what it does, as <see cref="InteractionInfo"/> tells the line; nothing on a touch screen.</summary>
    public static string WithKey(Key key, string text) => Input.TouchScreenPresent || key == Key.None ? text : "[" + key + "] " + text;

    protected override void Start() => PressScope = Screen.Width / 100f;

    protected override void Update()
    {
        if (InputLocked)
        {
            return;
        }

        if (aimShowing)
        {
            // From the driver's seat nothing in the store is in reach: the aim hits nothing, so an earlier focus is lost.
            if (Managers.VehicleManager.Alive is { } cars && cars.IsPlayerInsideVehicle())
            {
                LoseAim();
            }
            else
            {
                CheckAim();
            }
        }

        CheckTap();
    }

    private Vector3 AimDirection()
    {
        if (RayStart is null || RayPoint is null)
        {
            return PlayerCamera?.Transform.Forward ?? Vector3.Zero;
        }

        var delta = RayPoint.Position - RayStart.Position;
        return delta.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(delta);
    }

    private void CheckAim()
    {
        var origin = RayStart?.Position ?? PlayerCamera?.Transform.Position ?? Vector3.Zero;
        var direction = AimDirection();
        if (direction == Vector3.Zero || !Physics.Raycast(origin, direction, out var hit, InteractionDistance, InteractionLayerMask))
        {
            LoseAim();
            return;
        }

        foundInteracted = true;
        var target = hit.Collider.GetComponentInParent<Interactable>();
        if (target is null || target == ToInteract)
        {
            return;
        }

        if (Physics.Raycast(origin, direction, Vector3.Distance(origin, hit.Point), BlockingMask))
        {
            return;
        }

        if (!target.CanBeInteracted(this))
        {
            RefuseFocus(target);
            return;
        }

        Focus(target);
    }

    private void LoseAim()
    {
        if (ToInteract is { } focused)
        {
            focused.ShowOutline(false);
            ToInteract = null;
            UpdateCurrentShelf(null);
            OnInteractableChanged(null);
            return;
        }

        if (TryDisplayGrabbedObjectHint())
        {
            return;
        }

        if (CanHideMessage())
        {
            HideInteractionInfo();
        }
    }

    private void RefuseFocus(Interactable target)
    {
        if (ToInteract is { } focused)
        {
            focused.ShowOutline(false);
            ToInteract = null;
        }

        UpdateCurrentShelf(null);
        if (TryDisplayGrabbedObjectHint())
        {
            return;
        }

        if (CurrentGrabbedObject is not null || !target.ShouldDisplayLongClickInteractionHint())
        {
            HideInteractionInfo();
        }
        else
        {
            ShowOffer(target);
        }
    }

    private void Focus(Interactable target)
    {
        ToInteract?.ShowOutline(false);
        ToInteract = target;
        var action = target.GetDefaultAction(this);
        target.ShowOutline(true);
        if (action?.ActionType == ActionType.PUT_ON)
        {
            UpdateCurrentShelf(target as Shelf);
        }
        else
        {
            ShowOffer(target);
            if (CurrentGrabbedObject is { } carried && !IsFurniture(carried))
            {
                ShowActions(CarriedActions(carried));
            }
        }

        OnInteractableChanged(target);
    }

    /// <summary>The key and what it does to <paramref name="target"/>; where it offers nothing, the target's own note.</summary>
    private void ShowOffer(Interactable target)
    {
        if (target.GetDefaultAction(this) is { } action)
        {
            ShowInteractionInfo(Localized(action.ActionName), ActionKeys.PrimaryKey);
        }
        else
        {
            ShowInteractionInfo(target.GetInfo(this));
        }
    }

    private void CheckTap()
    {
        if (PrimaryPointer.WentDown)
        {
            Tap();
        }
        else if (PrimaryPointer.WentUp)
        {
            Ui?.EndLongClick();
        }
    }

    private void Tap()
    {
        if (IsInputOverUI() || PlayerCamera is null || PointerCapture.TookThisPress)
        {
            return;
        }

        // With the pointer captured the click is at the crosshair: while carrying it does what E does, but
        // throwing stays with its own key, so a click never sends the carried object flying.
        if (CurrentGrabbedObject is not null)
        {
            if (Screen.CursorLocked && shownActions is [{ ActionType: not ActionType.THROW }, ..])
            {
                UsePrimaryAction();
            }

            return;
        }

        var ray = PlayerCamera.ScreenPointToRay(PrimaryPointer.TapPoint);
        if (!Physics.Raycast(ray, out var hit, InteractionDistance, InteractionLayerMask))
        {
            return;
        }

        var target = hit.Collider.GetComponentInParent<Interactable>();
        if (target is null)
        {
            return;
        }

        if (ToInteract is { } focused)
        {
            if (target == focused)
            {
                UseFocused(focused);
            }

            return;
        }

        Debug.Log(target.DefaultAction.ToString());
        if (target.CanInteractWithoutAim && (target.CanBeInteracted(this) || target is Shelf))
        {
            target.OnInteraction(this);
            target.ShowOutline(false);
        }
    }

    /// <summary>Uses the aimed-at object, as a click on it does; false while it is not ready.</summary>
    private bool UseFocused(Interactable focused)
    {
        if (!focused.IsReadyForInteraction(this))
        {
            return false;
        }

        focused.OnInteraction(this);
        focused.ShowOutline(false);
        if (focused.AutoLoseFocusOnInteraction)
        {
            ToInteract = null;
        }
        else
        {
            HideInteractionInfo();
        }

        return true;
    }

    /// <summary>Only pointers over the interface count; while captured the pointer is the crosshair, which takes no taps.</summary>
    private static bool IsInputOverUI() =>
        !Screen.CursorLocked && EventSystem.Current is { } events && events.IsPointerOverGameObject();

    private static string Localized(string key) => Engine.Localization.LocalizationSettings.GetLocalizedString(key) ?? key;
}
