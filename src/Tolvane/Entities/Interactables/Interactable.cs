using System.Numerics;
using System.Reflection;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Interactables;

/// <summary>
/// Something in the store the player can aim at and use. The interaction system focuses it (green outline),
/// taps it and asks it for its actions; a subclass says what a use does. A press can be timed: released
/// early it is a tap on release (<see cref="InteractionOnMouseUp"/>), held <see cref="longClickTime"/> seconds
/// it is a long press, and dragged further than <see cref="InteractionSystem.PressScope"/> it is cancelled.
/// </summary>
public abstract class Interactable : Component
{
    /// <summary>Seconds a press must last to be a long press.</summary>
    public const float longClickTime = 0.75f;

    /// <summary>Colour and width of the focus outline.</summary>
    public static readonly Color OutlineColor = new(0f, 1f, 0f, 1f);

    public const float OutlineWidth = 5f;

    private static readonly Dictionary<Type, bool> TimesPressesOnly = new();

    private bool loggedThisPress;

    /// <summary>The object's own action; its label is the hint shown while it is focused.</summary>
    public ActionType DefaultAction { get; set; } = ActionType.PICK_UP;

    public bool NeedOutline { get; set; } = true;

    /// <summary>A tap uses the object even when it is not focused.</summary>
    public bool CanInteractWithoutAim { get; set; }

    /// <summary>After use the object stops being the focused one.</summary>
    public bool AutoLoseFocusOnInteraction { get; set; } = true;

    /// <summary>The use happens when the finger is lifted, not when it goes down.</summary>
    public bool InteractionOnMouseUp { get; set; }

    /// <summary>Remove the outline on unfocus instead of switching it off.</summary>
    public bool DestroyOutlineEachTime { get; set; }

    /// <summary>The mesh that gets the outline; without one no outline is shown.</summary>
    public Renderer? ToOutline { get; set; }

    /// <summary>The object is focused and a tap may use it.</summary>
    public bool ReadyForInteraction { get; set; }

    /// <summary>The object may be used at all.</summary>
    public bool CanInteract { get; set; } = true;

    /// <summary>A press on this object is being timed.</summary>
    public bool CheckingLongClick { get; private set; }

    /// <summary>Seconds the current press has lasted.</summary>
    public float ClickTime { get; private set; }

    public Vector2 StartClickPos { get; private set; }

    /// <summary>The current press moved further than the press scope (a drag, never a tap).</summary>
    public bool PressMoved { get; private set; }

    /// <summary>The outline in use, found or made on the first focus.</summary>
    public Outline? CurrentOutline { get; private set; }

    /// <summary>Raised each time the object is used.</summary>
    public event Action OnInteractionDone = delegate { };

    public virtual string? GetInfo(InteractionSystem source) => null;

    public virtual void OnInteraction(InteractionSystem source)
    {
        // A use by key has no press to wait out.
        if (InteractionOnMouseUp && PrimaryPointer.IsHeld)
        {
            ReadyForInteraction = false;
            StartLongClickCheck();
            return;
        }

        Interaction(source);
    }

    /// <summary>What a use of this object does.</summary>
    public abstract void OnInteractionAction(InteractionSystem source);

    public virtual ActionData? GetDefaultAction(InteractionSystem source) => source.GetAction(DefaultAction);

    public virtual bool SupportsLongClick() => false;

    public virtual List<ActionData> GetAvailableActions(InteractionSystem source)
    {
        var actions = new List<ActionData>();
        if (source.GetAction(DefaultAction) is { } action)
        {
            actions.Add(action);
        }

        return actions;
    }

    public virtual bool CanBeInteracted(InteractionSystem source) => CanInteract && !CheckingLongClick && source.CurrentGrabbedObject is null;

    public virtual bool IsReadyForInteraction(InteractionSystem source) => ReadyForInteraction;

    public virtual void HandleLongClick()
    {
    }

    public virtual bool ShouldDisplayLongClickInteractionHint() => false;

    /// <summary>Raises <see cref="OnInteractionDone"/>, then runs the use.</summary>
    public void Interaction(InteractionSystem source)
    {
        OnInteractionDone();
        OnInteractionAction(source);
    }

    public void ShowOutline(bool show)
    {
        if (NeedOutline && ToOutline is { } target)
        {
            if (show && !CurrentOutline)
            {
                CurrentOutline = target.GetComponent<Outline>() ?? CreateOutline(target.GameObject);
            }

            if (CurrentOutline is { } outline && outline)
            {
                if (!DestroyOutlineEachTime)
                {
                    outline.Enabled = show;
                }
                else if (!show)
                {
                    Destroy(outline);
                    CurrentOutline = null;
                }
                else
                {
                    outline.Enabled = true;
                }
            }
        }

        ReadyForInteraction = show;
    }

    /// <summary>Replaces the outline component this object switches on and off.</summary>
    public void SetCustomOutline(Outline outline) => CurrentOutline = outline;

    public void StartLongClickCheck()
    {
        ClickTime = 0f;
        CheckingLongClick = true;
        UpdateSuspended = false;
        PressMoved = false;
        loggedThisPress = false;
        if (SupportsLongClick())
        {
            InteractionSystem.Ui?.StartLongClick();
        }

        StartClickPos = PrimaryPointer.Position;
    }

    /// <summary>Times the press once per frame: release, drag beyond the press scope, or the long press.</summary>
    public void CheckLongClick()
    {
        if (!CheckingLongClick)
        {
            return;
        }

        if (PrimaryPointer.WentUp)
        {
            if (InteractionOnMouseUp && InteractionSystem.Instance is { } system)
            {
                Interaction(system);
            }

            CheckingLongClick = false;
        }

        // Released, or never pressed (a use by key): there is nothing to time and the bar goes.
        if (!PrimaryPointer.IsHeld)
        {
            CheckingLongClick = false;
            InteractionSystem.Ui?.EndLongClick();
            return;
        }

        if (Vector2.Distance(PrimaryPointer.Position, StartClickPos) > InteractionSystem.PressScope)
        {
            CheckingLongClick = false;
            PressMoved = true;
            InteractionSystem.Ui?.EndLongClick();
            return;
        }

        ClickTime += Time.DeltaTime;

        // Frame times summed in single precision fall a hair short of the exact length.
        if (ClickTime >= longClickTime - 1e-4f)
        {
            CheckingLongClick = false;
            InteractionSystem.Ui?.EndLongClick();
            HandleLongClick();
        }
        else
        {
            InteractionSystem.Ui?.UpdateLongClick(ClickTime / longClickTime);
        }

        // Once per press: a line every frame would flood the log.
        if (!loggedThisPress)
        {
            loggedThisPress = true;
            Debug.LogDebug("LONG CLICK");
        }
    }

    protected override void Update()
    {
        CheckLongClick();

        // A store holds thousands of interactables and only a pressed one has anything to time.
        if (!CheckingLongClick && UpdatesOnlyToTimePresses(GetType()))
        {
            UpdateSuspended = true;
        }
    }

    /// <summary>Whether the kind's update is this class's own, not one of a subclass that has more to do every frame.</summary>
    private static bool UpdatesOnlyToTimePresses(Type kind)
    {
        if (!TimesPressesOnly.TryGetValue(kind, out var only))
        {
            only = kind.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType == typeof(Interactable);
            TimesPressesOnly[kind] = only;
        }

        return only;
    }

    private static Outline CreateOutline(GameObject target)
    {
        var outline = target.AddComponent<Outline>();
        outline.Mode = OutlineMode.OutlineAll;
        outline.OutlineColor = OutlineColor;
        outline.OutlineWidth = OutlineWidth;
        return outline;
    }
}
