using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art;
using Tolvane.Managers;
using Tolvane.Tutorial;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Store;

/// <summary>
/// The animated hand over a point of the store world: it taps, drags from one point to another, or swipes up,
/// as its state machine's "State" says, and hides while its point is off the screen or behind the camera.
/// The hint text, when asked for, is the tutorial's first-time hint on the bottom line.
/// </summary>
public sealed class ExtendedHintController : Singleton<ExtendedHintController>
{
    /// <summary>Canvas units a swipe rises.</summary>
    public const float SwipeLift = 160f;

    /// <summary>The hand art is drawn large for the interface; a hint of scale 1 shows it at this share.</summary>
    public const float BaseScale = 0.6f;

    private Vector3 from;
    private Vector3? to;
    private float handScale = 1f;

    /// <summary>The hand; its first child is the picture.</summary>
    public RectTransform? hand { get; set; }

    public Animator? handAnimator { get; set; }

    /// <summary>The interface rectangle the hand is placed on, from its centre.</summary>
    public RectTransform? canvas { get; set; }

    /// <summary>The hint showing, or null.</summary>
    public InitialIteractionHint? currentHint { get; private set; }

    /// <summary>The key cap beside the finger when the hint is a key press on the desktop.</summary>
    public Label? KeyLabel { get; set; }

    public bool IsShowing => hand is { } shown && shown && shown.GameObject.ActiveSelf;

    /// <summary>The hand is showing and its point is in view.</summary>
    public bool IsOnScreen => IsShowing && InView(from);

    /// <summary>The animation state the hint runs: 1 tap, 2 drag, 3 swipe.</summary>
    public int HandState => handAnimator?.GetInteger(TutorialArt.HandHintState) ?? 0;

    /// <summary>The hand's fingertip on <see cref="canvas"/>, from its centre.</summary>
    public Vector2 HandPosition => hand?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>The hint with its hand on the top canvas of the interface, drawn with the tutorial's pointing hand.</summary>
    public static ExtendedHintController Create(RectTransform canvas)
    {
        var root = new GameObject(nameof(ExtendedHintController));
        var controller = root.AddComponent<ExtendedHintController>();
        if (Instance != controller)
        {
            return Instance!;
        }

        GameObject.Create(TutorialArt.HandMotion, root.Transform, Vector3.Zero);
        var animator = root.AddComponent<Animator>();
        animator.Controller = TutorialArt.HandHintMotions();
        var hand = TutorialArt.Hand(canvas);
        hand.Name = "HintHand";
        hand.AnchorMin = hand.AnchorMax = new Vector2(0.5f, 0.5f);
        var cap = UiFactory.Panel(hand, "KeyCap", Color.White, 12f, shadow: true);
        cap.RaycastTarget = false;
        cap.OutlineWidth = 4f;
        cap.OutlineColor = ScreenKit.Theme.Text;
        cap.RectTransform.Place(new Vector2(1f, 1f), new Vector2(70f, 10f), new Vector2(84f, 84f));
        var key = UiFactory.Label(cap.RectTransform, string.Empty, 46f, ScreenKit.Theme.Text);
        key.Bold = true;
        key.RectTransform.Stretch();
        controller.hand = hand;
        controller.handAnimator = animator;
        controller.canvas = canvas;
        controller.KeyLabel = key;
        cap.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>Shows the hand over <paramref name="worldPosition"/>; nothing when this hint type already shows.</summary>
    public void ShowHint(Vector3 worldPosition, InitialIteractionHint type, bool withText, float scale) =>
        Show(worldPosition, null, null, type, withText, scale);

    /// <summary>Shows the hand dragging from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void ShowDragHint(Vector3 start, Vector3 end, InitialIteractionHint type, bool withText, float scale) =>
        Show(start, end, null, type, withText, scale);

    /// <summary>Shows the hand pressing <paramref name="key"/>, the desktop's stand-in for a gesture.</summary>
    public void ShowKeyHint(Vector3 worldPosition, InitialIteractionHint type, string key, float scale) =>
        Show(worldPosition, null, key, type, false, scale);

    public void HideHint()
    {
        if (!IsShowing)
        {
            return;
        }

        currentHint = null;
        hand!.GameObject.SetActive(false);
        if (GameManager.Alive is { } game)
        {
            game.HideMessage();
        }
    }

    protected override void LateUpdate() => Place();

    private static int StateOf(InitialIteractionHint type, bool key) => type switch
    {
        InitialIteractionHint.PhoneRepairPut => 2,
        InitialIteractionHint.SwipeToThrow when !key => 3,
        _ => 1,
    };

    private static bool InView(Vector3 world)
    {
        if (Camera.Main is not { } camera || !camera)
        {
            return false;
        }

        var viewport = camera.WorldToViewportPoint(world);
        return viewport.Z > 0f && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
    }

    private void Show(Vector3 start, Vector3? end, string? key, InitialIteractionHint type, bool withText, float scale)
    {
        // The desktop's key may change under the same hint (the box opened, its place action takes another key).
        if ((currentHint == type && KeyLabel?.Text == (key ?? string.Empty) && IsShowing) || hand is null || !hand)
        {
            return;
        }

        currentHint = type;
        from = start;
        to = end;
        handScale = scale * BaseScale;
        hand.GameObject.SetActive(true);
        handAnimator?.SetInteger(TutorialArt.HandHintState, StateOf(type, key is not null));
        if (KeyLabel is { } label)
        {
            label.Text = key ?? string.Empty;
            label.Transform.Parent!.GameObject.SetActive(key is not null);
        }

        Place();
        if (withText && TutorialManager.Alive is { } tutorial)
        {
            tutorial.ShowInitialInteractionHint(type, true, type == InitialIteractionHint.PhoneRepairStart);
        }
    }

    /// <summary>Puts the hand where the motion has taken it between its points; the picture hides while the point is out of view.</summary>
    private void Place()
    {
        if (!IsShowing || canvas is not { } area || hand!.Transform.ChildCount == 0)
        {
            return;
        }

        var motion = Transform.Find(TutorialArt.HandMotion);
        var progress = motion?.LocalPosition ?? Vector3.Zero;
        var start = Utils.GetPositionInUI(from, area);
        var end = to is { } target ? Utils.GetPositionInUI(target, area) : start;
        hand.AnchoredPosition = Vector2.Lerp(start, end, progress.X) + new Vector2(0f, progress.Y * SwipeLift * handScale);
        var picture = hand.Transform.GetChild(0);
        picture.LocalScale = new Vector3(handScale * (motion?.LocalScale.X ?? 1f));
        var visible = InView(from) && (to is not { } next || InView(next));
        picture.GameObject.SetActive(visible);
        if (KeyLabel is { } label)
        {
            label.Transform.Parent!.GameObject.SetActive(visible && label.Text.Length > 0);
        }
    }
}
