/*
 * Draws a full-screen test ad and runs its countdown, pausing the game meanwhile. Show creates the
 * canvas, sets the fields, calls Build and delivers the ad's Opened; Update then advances the
 * clock, grants the reward when the time is up and refreshes the text, bar and close button. The
 * close button and Escape both go through TryClose, which destroys the object and delivers Closed.
 * OnDestroy restores the time scale, and the shared list of open overlays is kept in step by Show,
 * TryClose and OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Platform.StandIns;

namespace Platform.MobileAds;

/// <summary>
/// A full-screen test ad in the window, over the game and its interface: a "Test ad" card with the format and
/// the ad unit, a "Visit advertiser (test)" button (a click, no browser) and a close button. An interstitial
/// can be closed after a short wait, an app-open ad at once, a rewarded ad when its countdown has run, which
/// grants the reward. Escape closes when closing is allowed. The game is paused while it shows.
/// </summary>
public sealed class TestAdOverlay : Component
{
    public const int SortingOrder = 3500;
    public const string CardTitle = "Test ad";
    public const string VisitText = "Visit advertiser (test)";
    public const string CloseText = "Close";

    private static readonly Color Night = Color.FromBytes(0x14, 0x1B, 0x2E);
    private static readonly PerHost<List<TestAdOverlay>> OpenOverlays = new(static _ => []);

    private StandInFullScreenAd ad = null!;
    /// <summary>
    /// Null when there is nothing to grant, which also changes the countdown text of a rewarded ad.
    /// </summary>
    private Action? reward;
    /// <summary>
    /// In seconds, as is elapsed; never negative, because Show clamps the configured values at 0.
    /// </summary>
    private double closeAfter;
    private double elapsed;
    private Label countdown = null!;
    private Image progress = null!;
    private Button close = null!;

    /// <summary>The test ads open now, for tests and the ad inspector.</summary>
    public static IReadOnlyList<TestAdOverlay> Open => OpenOverlays.Value;

    public StandInFullScreenAd Ad => ad;

    /// <summary>
    /// With the default 2 seconds an interstitial turns closable once elapsed reaches 2. An
    /// app-open ad has a wait of 0, so this is true before the first Update.
    /// </summary>
    public bool CanClose => elapsed >= closeAfter;

    /// <summary>
    /// Stays false for an ad without a reward, however long it runs.
    /// </summary>
    public bool RewardGranted { get; private set; }

    public Button CloseButton => close;

    public Button VisitButton { get; private set; } = null!;

    /// <summary>Shows <paramref name="testAd"/>; <paramref name="grant"/> is its reward, when it has one.</summary>
    public static TestAdOverlay Show(StandInFullScreenAd testAd, Action? grant)
    {
        // The buttons need an event system to receive clicks, so one is added when the scene has
        // none.
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create("Test Ad " + testAd.Format, SortingOrder);
        var overlay = canvas.GameObject.AddComponent<TestAdOverlay>();
        // The ad, reward and wait must be set before Build, which reads them for the colours, the
        // first countdown text and the close button's visibility.
        overlay.ad = testAd;
        overlay.reward = grant;
        overlay.closeAfter = testAd.Format switch
        {
            TestAdFormat.Rewarded => Math.Max(0, StandInMobileAds.Settings.RewardedSeconds),
            TestAdFormat.Interstitial => Math.Max(0, StandInMobileAds.Settings.InterstitialCloseSeconds),
            _ => 0,
        };
        overlay.Build(canvas.RectTransform);
        OpenOverlays.Value.Add(overlay);
        Debug.Log($"Test ad shown: {testAd.Format} {testAd.AdUnitId}");
        StandInMobileAds.Deliver(testAd.Opened);
        return overlay;
    }

    /// <summary>Closes the ad when closing is allowed; false when it is not yet.</summary>
    public bool TryClose()
    {
        if (!CanClose)
        {
            return false;
        }

        // Usually Update has granted the reward already. This covers a close before the first
        // Update, possible when the wait is 0, and keeps the reward ahead of Closed.
        GrantRewardOnce();
        // Taken off the list at once, so Open is right without waiting for OnDestroy, whose own
        // removal then finds nothing.
        OpenOverlays.Value.Remove(this);
        Destroy(GameObject);
        StandInMobileAds.Deliver(ad.Closed);
        return true;
    }

    protected override void Update()
    {
        // Repeated each frame, so a lock that game code sets again does not keep the player from
        // reaching the buttons.
        Screen.CursorLocked = false;
        // Unscaled time is essential: LateUpdate holds the time scale at 0, so scaled time would
        // stand still and the countdown would never end.
        elapsed += Time.UnscaledDeltaTime;
        var left = Math.Max(0, closeAfter - elapsed);
        // The check for 0 avoids dividing by zero and shows a full bar. Otherwise 2 of 5 seconds
        // gives 0.4, capped at 1.
        progress.FillAmount = closeAfter <= 0 ? 1f : (float)Math.Min(1, elapsed / closeAfter);
        // The reward is earned when the countdown ends, not on closing, and must be granted before
        // the text below is built, since that text reads RewardGranted.
        if (CanClose)
        {
            GrantRewardOnce();
        }

        countdown.Text = CountdownText(left);
        close.GameObject.SetActive(CanClose);
        // The order matters: BackKey is asked only on a frame where Escape went down. TryClose
        // still refuses if the countdown is running.
        if (Input.GetKeyDown(Key.Escape) && BackKey.TryUse())
        {
            TryClose();
        }
    }

    /// <summary>
    /// Set every frame, after the Update calls, so game code that changes the time scale during
    /// Update cannot resume play under the ad.
    /// </summary>
    protected override void LateUpdate() => Time.TimeScale = 0f;

    protected override void OnDestroy()
    {
        // Needed for an overlay destroyed by other means than TryClose, such as with its scene.
        OpenOverlays.Value.Remove(this);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Update calls this on every frame once closing is allowed, and TryClose calls it too; the
    /// flag makes the delivery happen a single time.
    /// </summary>
    private void GrantRewardOnce()
    {
        if (reward is null || RewardGranted)
        {
            return;
        }

        RewardGranted = true;
        StandInMobileAds.Deliver(reward);
    }

    private string CountdownText(double left)
    {
        // Rounded up, so 4.2 seconds left reads 5, and 0 does not appear while time remains.
        var seconds = ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        // The arm for a rewarded ad without a reward must come before the general rewarded one,
        // which would otherwise promise a reward.
        return ad.Format switch
        {
            TestAdFormat.Rewarded when reward is null => CanClose ? "Shown without a reward" : "Closes in " + seconds + " s",
            TestAdFormat.Rewarded => RewardGranted ? "Reward granted: " + StandInFullScreenAd.RewardAmount.ToString(CultureInfo.InvariantCulture) + " " + StandInFullScreenAd.RewardType : "Reward in " + seconds + " s",
            _ => CanClose ? "You can close the ad" : "Close in " + seconds + " s",
        };
    }

    private void Build(RectTransform root)
    {
        var theme = StandInDialog.Theme;
        var accent = FormatColour(ad.Format);
        // Unlike the decorative panels below, the backdrop keeps its raycast setting, so it
        // catches clicks meant for the game's interface beneath.
        var backdrop = UiFactory.Panel(root, "Backdrop", new Color(Night.R, Night.G, Night.B, 0.94f), 0f, shadow: false);
        backdrop.RectTransform.Stretch();

        var card = UiFactory.Panel(root, "Card", theme.Panel, theme.PanelRadius, shadow: true);
        card.RectTransform.SizeDelta = new Vector2(1180f, 700f);
        card.RaycastTarget = false;
        var body = card.RectTransform;

        var header = UiFactory.Panel(body, "Header", accent, theme.PanelRadius, shadow: false);
        header.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1180f, 150f));
        header.RaycastTarget = false;
        // A square-cornered strip as high as the corner radius covers the header's rounded lower
        // corners, so it meets the card body in a straight edge.
        var seam = UiFactory.Panel(header.RectTransform, "Seam", accent, 0f, shadow: false);
        seam.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1180f, theme.PanelRadius));
        seam.RaycastTarget = false;
        var badge = UiFactory.Panel(header.RectTransform, "Badge", Color.White, 20f, shadow: false);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(96f, 64f));
        badge.RaycastTarget = false;
        var adMark = UiFactory.Label(badge.RectTransform, "AD", theme.BodySize, accent);
        adMark.Bold = true;
        adMark.RectTransform.Stretch();
        var title = UiFactory.Label(header.RectTransform, CardTitle, theme.TitleSize, Color.White, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(172f, -26f), new Vector2(600f, 60f));
        var subtitle = UiFactory.Label(header.RectTransform, FormatName(ad.Format) + " · StandIn Test Network", theme.SmallSize, new Color(1f, 1f, 1f, 0.88f), TextAlignment.Left);
        subtitle.RectTransform.Place(new Vector2(0f, 0f), new Vector2(172f, 24f), new Vector2(640f, 44f));

        close = UiFactory.Button(header.RectTransform, CloseText, UiTheme.Darker(accent, 0.3f), theme, 200f);
        close.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, theme.ControlHeight));
        close.OnClick.AddListener(() => TryClose());

        var headline = UiFactory.Label(body, "TEST " + FormatName(ad.Format).ToUpperInvariant(), 76f, theme.Text);
        headline.Bold = true;
        headline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1080f, 100f));
        var unit = UiFactory.Label(body, "Ad unit: " + ad.AdUnitId, theme.BodySize - 4f, theme.MutedText);
        unit.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -295f), new Vector2(1080f, 50f));

        var stars = RectTransform.Create("Stars", body);
        stars.Place(new Vector2(0.5f, 1f), new Vector2(0f, -375f), new Vector2(420f, 70f));
        for (var i = 0; i < 5; i++)
        {
            var star = UiFactory.Panel(stars, "Star", theme.Warning, 0f, shadow: false);
            star.Sprite = Sprites.Star;
            star.RaycastTarget = false;
            // Centres the five stars: i from 0 to 4 gives offsets of -160, -80, 0, 80 and 160.
            star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 80f, 0f), new Vector2(64f, 64f));
        }

        VisitButton = UiFactory.Button(body, VisitText, theme.Primary, theme, 520f);
        VisitButton.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(520f, theme.ControlHeight));
        // A click is only reported; the ad stays open and its countdown goes on.
        VisitButton.OnClick.AddListener(() => StandInMobileAds.Deliver(ad.Clicked));

        var track = UiFactory.Panel(body, "Progress", theme.PanelInset, 12f, shadow: false);
        track.RectTransform.Place(new Vector2(0f, 0f), new Vector2(60f, 62f), new Vector2(640f, 24f));
        track.RaycastTarget = false;
        progress = UiFactory.Panel(track.RectTransform, "Fill", accent, 12f, shadow: false);
        progress.RectTransform.Stretch();
        // Filled mode makes FillAmount, set by Update, reveal the bar horizontally while its
        // rectangle stays stretched over the track.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        countdown = UiFactory.Label(body, string.Empty, theme.SmallSize, theme.Text, TextAlignment.Right);
        countdown.Bold = true;
        countdown.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-60f, 52f), new Vector2(420f, 44f));
        // Sets the state shown before the first Update: a rewarded ad of 5 seconds starts with
        // "Reward in 5 s" and no close button, an app-open ad with the button visible.
        countdown.Text = CountdownText(closeAfter);
        close.GameObject.SetActive(CanClose);
    }

    private static string FormatName(string format) => format switch
    {
        TestAdFormat.Rewarded => "Rewarded",
        TestAdFormat.AppOpen => "App open",
        _ => "Interstitial",
    };

    private static Color FormatColour(string format) => format switch
    {
        TestAdFormat.Rewarded => Color.FromBytes(0x22, 0xA8, 0x5A),
        TestAdFormat.AppOpen => Color.FromBytes(0xF5, 0x8A, 0x0B),
        _ => Color.FromBytes(0x3B, 0x82, 0xF6),
    };
}
