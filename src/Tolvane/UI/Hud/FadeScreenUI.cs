/*
 * Create lays out the picture and attaches the component that runs it. Awake listens for the SDK's
 * result, Start empties the bar and starts the Run routine, and Run waits for the save and then
 * for the SDK before it fades the group. Finish ends the tweens and switches the object off. The
 * event handlers and the routine meet in sdkDone, which the handlers set and Run waits on.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Storage;

namespace Tolvane.UI.Hud;

/// <summary>
/// The loading screen over the start of the game: a spinner and a bar that fills as the SDK comes up (0.3) and
/// the save loads (0.7). It fades out once both are done; a failed SDK start-up also lets it go, since the game
/// only uses the services it finds.
/// </summary>
public sealed class FadeScreenUI : Component
{
    /// <summary>
    /// The two shares add up to 1, the top of the bar's range, so a full bar means that both parts
    /// succeeded.
    /// </summary>
    public const float SdkShare = 0.3f;
    public const float SaveShare = 0.7f;
    /// <summary>
    /// Counted from the moment both waits are over, so the screen is gone 1.5 + 1 = 2.5 seconds
    /// after loading ends.
    /// </summary>
    public const float FadeDelay = 1.5f;
    public const float FadeSeconds = 1f;

    /// <summary>
    /// Set by success and failure alike: it means the SDK has given its answer, not that it works.
    /// It also keeps the SDK's share from being added twice.
    /// </summary>
    private bool sdkDone;

    public CanvasGroup? CanvasGroup { get; set; }

    public Transform? RotatingCircle { get; set; }

    public Slider? LoadingBar { get; set; }

    /// <summary>The loading screen over everything: the game's name on its blue, the spinner and the bar.</summary>
    public static FadeScreenUI Create(RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var root = RectTransform.Create("Loading Screen", parent).Stretch();
        var back = root.GameObject.AddComponent<Image>();
        back.Color = theme.Primary;
        Awning(root);
        var floor = UiFactory.Panel(root, "Floor", UiTheme.Darker(theme.Primary, 0.18f), 0f, shadow: false);
        floor.RaycastTarget = false;
        floor.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 330f));
        var bag = UiFactory.Panel(root, "Emblem", Color.White, 70f, shadow: true);
        bag.RaycastTarget = false;
        bag.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 210f), new Vector2(200f, 200f));
        ScreenKit.Icon(bag.RectTransform, Sprites.Dollar, Vector2.Zero, 140f, new Vector2(0.5f, 0.5f));
        var title = UiFactory.Label(root, "TOLVANE", 150f, Color.White);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1400f, 190f));
        var subtitle = ScreenKit.Text(root, "UI_GAME_SUBTITLE", 48f, Color.White.WithAlpha(0.9f));
        subtitle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(1200f, 70f));

        var spinner = UiFactory.Panel(root, "Spinner", Color.White, 0f, shadow: false);
        spinner.Sprite = Sprites.Star;
        spinner.RaycastTarget = false;
        spinner.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-430f, 166f), new Vector2(72f, 72f));
        // Rotation turns about the pivot, so it has to be the centre for the star to spin in
        // place.
        spinner.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var bar = UiFactory.Slider(root, 0f, 1f, wholeNumbers: false, theme, 760f);
        // The slider serves as a progress bar: it takes no input, and its handle is hidden below.
        bar.Interactable = false;
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(40f, 138f), new Vector2(760f, 56f));
        if (bar.HandleRect is { } handle)
        {
            handle.GameObject.SetActive(false);
        }

        // The track is found as the image on the fill's parent. Both images must be there, or
        // neither is recoloured.
        if (bar.FillRect?.GetComponent<Image>() is { } fill && fill.RectTransform.ParentRect?.GetComponent<Image>() is { } track)
        {
            fill.Color = theme.Warning;
            track.Color = Color.White.WithAlpha(0.35f);
        }

        var loading = ScreenKit.Text(root, "UI_LOADING", theme.BodySize, Color.White);
        loading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(760f, 56f));

        var screen = root.GameObject.AddComponent<FadeScreenUI>();
        screen.CanvasGroup = root.GameObject.AddComponent<CanvasGroup>();

        // It covers the view, not the controls: a click through it still reaches the world and the pointer.
        screen.CanvasGroup.BlocksRaycasts = false;
        screen.RotatingCircle = spinner.Transform;
        screen.LoadingBar = bar;
        return screen;
    }

    /// <summary>A shop's striped awning along the top edge, with scalloped ends.</summary>
    private static void Awning(RectTransform root)
    {
        const int Stripes = 12;
        // 1920 / 12 = 160 units a stripe, so the offsets step from 0 to 1760 and the stripes span
        // a width of 1920.
        const float Width = 1920f / Stripes;
        for (var i = 0; i < Stripes; i++)
        {
            var color = i % 2 == 0 ? Color.White : ScreenKit.Theme.Warning;
            var stripe = UiFactory.Panel(root, "Awning " + i, color, 0f, shadow: false);
            stripe.RaycastTarget = false;
            stripe.RectTransform.Place(new Vector2(0f, 1f), new Vector2(i * Width, 0f), new Vector2(Width, 110f));
            var scallop = UiFactory.Panel(root, "Scallop " + i, color, Width * 0.5f, shadow: true);
            scallop.RaycastTarget = false;
            scallop.ShadowOffset = new Vector2(0f, 6f);
            // Lowered by 60, less than the stripe's height of 110, so the two overlap and read as
            // one shape in their shared colour.
            scallop.RectTransform.Place(new Vector2(0f, 1f), new Vector2(i * Width, -60f), new Vector2(Width, Width * 0.9f));
        }
    }

    protected override void Awake()
    {
        // Subscribed here, before Start looks at IsInitialized, so a start-up that ends between
        // the two is still noticed.
        Core.InitializationSucceeded += OnSdkReady;
        Core.InitializationFailed += OnSdkFailed;
    }

    protected override void Start()
    {
        if (CanvasGroup is { } group)
        {
            group.Alpha = 1f;
        }

        if (LoadingBar is { } bar)
        {
            bar.SetValueWithoutNotify(0f);
        }

        // An SDK that was up before this screen subscribed has already raised its event, so the
        // handler is called by hand. If the event came as well, sdkDone makes the second call do
        // nothing.
        if (Core.IsInitialized)
        {
            OnSdkReady();
        }

        StartRoutine(Run());
    }

    /// <summary>
    /// Finish merely deactivates the object, so the handlers stay attached until it is destroyed
    /// and must be removed here, or Core would keep calling a dead screen.
    /// </summary>
    protected override void OnDestroy()
    {
        Core.InitializationSucceeded -= OnSdkReady;
        Core.InitializationFailed -= OnSdkFailed;
    }

    private IEnumerator Run()
    {
        // Turns 100 degrees a second, a full round in 3.6 seconds, on real time. The loop has no
        // end of its own, so Finish has to kill it.
        RotatingCircle?.TweenLocalRotateBy(new Vector3(0f, 0f, -100f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        yield return new WaitUntil(static () => DataSaver.Alive is { } saver && saver.IsDataLoaded());
        AddProgress(SaveShare);
        // The waits run in turn, but either part may finish first: the bar goes 0, 0.3, 1 when the
        // SDK leads and 0, 0.7, 1 when the save does.
        yield return new WaitUntil(() => sdkDone || Core.IsInitialized);
        if (CanvasGroup is not { } group)
        {
            // With no group there is nothing to fade, so the screen goes at once, without the
            // delay.
            Finish();
            yield break;
        }

        group.TweenFade(0f, FadeSeconds).SetEase(Ease.Linear).SetDelay(FadeDelay).SetUpdate(true).OnComplete(Finish);
    }

    private void Finish()
    {
        if (RotatingCircle is { } spinner)
        {
            Tweens.Kill(spinner);
        }

        if (CanvasGroup is { } group)
        {
            Tweens.Kill(group);
        }

        GameObject.SetActive(false);
    }

    private void OnSdkReady()
    {
        if (!sdkDone)
        {
            sdkDone = true;
            AddProgress(SdkShare);
        }
    }

    /// <summary>
    /// Lets Run go on without adding the SDK's share, so after a failure the screen fades with the
    /// bar at 0.7.
    /// </summary>
    private void OnSdkFailed() => sdkDone = true;

    private void AddProgress(float share)
    {
        if (LoadingBar is { } bar)
        {
            // Adds to the current value instead of setting a fixed one, which is what lets the
            // shares arrive in either order.
            bar.SetValueWithoutNotify(bar.Value + share);
        }
    }
}
