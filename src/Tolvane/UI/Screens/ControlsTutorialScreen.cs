/*
 * Builds a card with two tasks and ticks each the first time the player does it. Show resets the
 * ticks and starts listening for look events, while Update polls movement and, in one control
 * layout, the rotate action. Both paths end in TryEnd, which starts the closing routine once both
 * flags are set, in whichever order they came. That routine waits, hides the screen and then calls
 * Finished.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.TouchInput;

namespace Tolvane.UI.Screens;

/// <summary>
/// The first run's move-and-look lesson: one check mark for walking, one for looking around, told for the keys
/// and the mouse, or for the sticks and the screen where there is a touch screen. When both are ticked it waits
/// <see cref="InfoTime"/> seconds of game time, hides and hands over to the tutorial.
/// </summary>
public sealed class ControlsTutorialScreen : BaseUIScreen
{
    /// <summary>
    /// Compared with squared lengths, so the input itself must reach about 0.032 (0.032 x 0.032 is
    /// roughly 0.001).
    /// </summary>
    public const float MoveThreshold = 0.001f;

    private bool wasDragged;
    private bool wasMoved;
    private bool wasDone;
    /// <summary>
    /// True while OnDrag is subscribed; it lets Listen be called repeatedly without adding the
    /// handler twice.
    /// </summary>
    private bool listening;

    public GameObject? MoveCheckmark { get; set; }

    public GameObject? DragCheckmark { get; set; }

    public LocalizedLabel? MoveText { get; set; }

    public LocalizedLabel? LookText { get; set; }

    public float InfoTime { get; set; } = 1f;

    /// <summary>Runs when the lesson closes; the game starts the tutorial.</summary>
    public Action? Finished { get; set; }

    public bool WasMoved => wasMoved;

    public bool WasDragged => wasDragged;

    public static ControlsTutorialScreen Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        // A plain view and not a popup one, which would stop the game clock that the wait in
        // CloseLater runs on.
        var screen = ScreenKit.Screen<ControlsTutorialScreen>(ui, parent, "Controls Tutorial", useBackButton: false);
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var card = UiFactory.Panel(root, "Card", theme.Panel, theme.PanelRadius, shadow: true);
        // The card takes no pointers, so a drag that starts on it can still reach the look area
        // beneath.
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(820f, 270f));
        screen.View!.ScaleTarget = card.Transform;
        var title = ScreenKit.Text(card.RectTransform, "UI_CONTROLS_TITLE", theme.TitleSize - 4f, theme.Primary);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(760f, 64f));
        (screen.MoveCheckmark, screen.MoveText) = Task(card.RectTransform, MoveKey(false), -100f);
        (screen.DragCheckmark, screen.LookText) = Task(card.RectTransform, LookKey(false), -180f);
        return screen;
    }

    /// <summary>The texts of the two tasks, for a touch screen or for the keys and the mouse.</summary>
    public static string MoveKey(bool touch) => touch ? "UI_CONTROLS_MOVE_TOUCH" : "UI_CONTROLS_MOVE_DESKTOP";

    public static string LookKey(bool touch) => touch ? "UI_CONTROLS_LOOK_TOUCH" : "UI_CONTROLS_LOOK_DESKTOP";

    public override void Show()
    {
        // Create fills in the desktop texts; the right ones are chosen here, at each showing, by
        // whether a touch screen is present then.
        MoveText?.SetEntry(MoveKey(Input.TouchScreenPresent));
        LookText?.SetEntry(LookKey(Input.TouchScreenPresent));
        base.Show();
        MoveCheckmark?.SetActive(false);
        DragCheckmark?.SetActive(false);
        wasDragged = false;
        wasMoved = false;
        wasDone = false;
        Listen(true);
    }

    protected override void Update()
    {
        // Without a living input system nothing is polled, and the lesson simply waits.
        if (wasDone || !IsVisible || PlayerInputSystem.Alive is not { } input)
        {
            return;
        }

        if (!wasMoved && input.GetPlayerMovementInput().LengthSquared() >= MoveThreshold)
        {
            wasMoved = true;
            MoveCheckmark?.SetActive(true);
            UiSounds.Notification();
            TryEnd();
        }

        // The two-stick layout looks with its stick, not the look area: its push counts as looking around too.
        if (!wasDragged && !input.IsAlternativeRotationControllerEnabled && input.ReadRotateAction().LengthSquared() >= MoveThreshold)
        {
            // OnDrag ignores the size of the step, so zero serves as a plain signal that the
            // player looked around.
            OnDrag(Vector2.Zero);
        }
    }

    /// <summary>
    /// The events belong to the types and not to this screen, so a handler left behind would keep
    /// the destroyed screen referenced and still be called.
    /// </summary>
    protected override void OnDestroy() => Listen(false);

    /// <summary>
    /// Box and text share the same y from the card's top left corner, so they stay on one row. The
    /// returned check is the green panel with the icon inside it, so switching it off hides both
    /// and leaves the empty box.
    /// </summary>
    private static (GameObject Check, LocalizedLabel? Text) Task(RectTransform card, string key, float y)
    {
        var theme = ScreenKit.Theme;
        var box = UiFactory.Panel(card, "Box " + key, theme.PanelInset, 16f, shadow: false);
        box.RaycastTarget = false;
        box.OutlineWidth = 3f;
        box.OutlineColor = UiTheme.Darker(theme.PanelInset, 0.12f);
        box.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(60f, 60f));
        var check = UiFactory.Panel(box.RectTransform, "Check", theme.Success, 14f, shadow: false);
        check.RaycastTarget = false;
        check.RectTransform.Stretch(4f);
        var mark = ScreenKit.Icon(check.RectTransform, Sprites.Check, Vector2.Zero, 44f, new Vector2(0.5f, 0.5f));
        mark.Color = Color.White;
        var text = ScreenKit.Text(card, key, theme.BodySize, theme.Text, TextAlignment.Left);
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(140f, y), new Vector2(640f, 60f));
        return (check.GameObject, text.GetComponent<LocalizedLabel>());
    }

    private void Listen(bool on)
    {
        if (on && !listening)
        {
            ControllerRotationAreaUI.e_OnPlayerRotationControllerDrag += OnDrag;
            PointerCapture.OnMouseLook += OnDrag;
        }
        else if (!on && listening)
        {
            ControllerRotationAreaUI.e_OnPlayerRotationControllerDrag -= OnDrag;
            PointerCapture.OnMouseLook -= OnDrag;
        }

        listening = on;
    }

    /// <summary>
    /// Handles the look events and the call from Update. Only the first look of a showing counts,
    /// so it stops listening at once; Show subscribes again.
    /// </summary>
    private void OnDrag(Vector2 step)
    {
        if (wasDragged)
        {
            return;
        }

        wasDragged = true;
        DragCheckmark?.SetActive(true);
        Listen(false);
        UiSounds.Notification();
        TryEnd();
    }

    private void TryEnd()
    {
        // The first task done fails this test and the second passes it; wasDone then stops
        // Update's polling and keeps a second routine from starting.
        if (wasDragged && wasMoved && !wasDone)
        {
            wasDone = true;
            StartRoutine(CloseLater());
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(InfoTime);
        // Hiding comes before the callback, so the lesson is already closing when whatever
        // Finished starts takes over.
        Hide();
        Finished?.Invoke();
    }
}
