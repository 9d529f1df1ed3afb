using Engine.Hosting;
using Engine.Input;
using Platform.MobileAds;
using Platform.StandIns;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.AdMob;

/// <summary>The desktop stand-in of the mobile ads SDK: its scripted answers and its test ads in the window.</summary>
public sealed class TestAdStandInTests
{
    /// <summary>
    /// The events column is the whole expected callback sequence, split by spaces: "failed
    /// exhausted" means two callbacks in that order. Empty text means no callback, and goes with
    /// Preload returning false.
    /// </summary>
    [Theory]
    [InlineData("unit-1", true, "preloaded", StandInDelivery.MainThread)]
    [InlineData("fail-unit", true, "failed exhausted", StandInDelivery.MainThread)]
    [InlineData("refuse-unit", false, "", StandInDelivery.MainThread)]
    [InlineData("unit-1", true, "preloaded", StandInDelivery.Worker)]
    [InlineData("fail-unit", true, "failed exhausted", StandInDelivery.Worker)]
    [InlineData("refuse-unit", false, "", StandInDelivery.Worker)]
    public void Scripted_preloads_fill_fail_or_are_refused_by_their_ad_unit_id(string adUnitId, bool accepted, string events, StandInDelivery delivery)
    {
        using var host = Scripted(new TestAdSettings { Delivery = delivery });
        var sdk = new StandInMobileAds();
        var seen = new List<string>();

        var answer = sdk.RewardedPreloader.Preload("p1", new PreloadConfiguration(adUnitId, new AdRequest(), 1), (_, _) => seen.Add("preloaded"), (_, _) => seen.Add("failed"), _ => seen.Add("exhausted"));
        // On the main thread the answer waits for a frame; a worker may answer at any moment.
        if (delivery == StandInDelivery.MainThread)
        {
            Assert.Empty(seen);
        }

        host.Step(3);
        // Dropping empty entries makes the refused case wait for 0 callbacks, which holds at once;
        // a plain split of "" would give 1 and the wait could not be met. The three steps above
        // give a stray callback time to show up.
        Frames.Until(host, () => seen.Count == events.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, "the preload answers");

        Assert.Equal(accepted, answer);
        Assert.Equal(events, string.Join(" ", seen));
        Assert.Equal(events == "preloaded", sdk.RewardedPreloader.IsAdAvailable("p1"));
    }

    [Theory]
    [InlineData(StandInDelivery.MainThread)]
    [InlineData(StandInDelivery.Worker)]
    public void The_configured_number_of_loads_throw_the_activity_bridge_error_and_a_dequeue_refills_the_buffer(StandInDelivery delivery)
    {
        using var host = Scripted(new TestAdSettings { ActivityErrors = 2, Delivery = delivery });
        var sdk = new StandInMobileAds();
        var configuration = new PreloadConfiguration("unit-1", new AdRequest(), 2);
        // A local function lets the same id and configuration be preloaded three times: with
        // ActivityErrors at 2, calls one and two throw and the third goes through.
        void Preload() => sdk.InterstitialPreloader.Preload("p1", configuration, (_, _) => { }, (_, _) => { }, _ => { });

        Assert.Equal(StandInMobileAds.ActivityErrorMessage, Assert.Throws<InvalidOperationException>(Preload).Message);
        Assert.Throws<InvalidOperationException>(Preload);
        Preload();
        Frames.Until(host, () => sdk.InterstitialPreloader.GetNumAdsAvailable("p1") == 2, "the buffer filled");
        Assert.Equal(2, sdk.InterstitialPreloader.GetNumAdsAvailable("p1"));

        Assert.NotNull(sdk.InterstitialPreloader.DequeueAd("p1"));
        Frames.Until(host, () => sdk.InterstitialPreloader.GetNumAdsAvailable("p1") == 2, "the buffer refilled");
        Assert.Equal(2, sdk.InterstitialPreloader.GetNumAdsAvailable("p1"));
    }

    [Theory]
    [InlineData(StandInDelivery.MainThread)]
    [InlineData(StandInDelivery.Worker)]
    public void A_scripted_rewarded_show_reports_opened_paid_reward_and_closed_in_that_order_and_only_once(StandInDelivery delivery)
    {
        using var host = Scripted(new TestAdSettings { Micros = new() { ["rewarded"] = 30000 }, Delivery = delivery });
        var ad = Loaded(host, new StandInMobileAds());
        var seen = new List<string>();
        ad.OnAdFullScreenContentOpened += () => seen.Add("opened");
        ad.OnAdPaid += value => seen.Add("paid " + value.Value);
        ad.OnAdFullScreenContentClosed += () => seen.Add("closed");
        ad.OnAdFullScreenContentFailed += e => seen.Add("failed");

        ad.Show(reward => seen.Add("reward " + reward.Amount + " " + reward.Type));
        // An ad can be shown once. This second call must end in "failed", the fifth and last
        // entry, and its reward callback must stay silent.
        ad.Show(_ => seen.Add("second reward"));
        host.Step(2);
        Frames.Until(host, () => seen.Count >= 5, "the show's events");

        Assert.Equal(["opened", "paid 30000", "reward 10 coins", "closed", "failed"], seen);
    }

    [Fact]
    public void In_the_window_a_rewarded_test_ad_can_only_be_closed_after_its_countdown_which_grants_the_reward()
    {
        using var host = Scripted(new TestAdSettings { Mode = StandInMode.Interactive, RewardedSeconds = 2, LoadMs = 0 });
        var input = ScriptedInput.Install();
        var ad = Loaded(host, new StandInMobileAds());
        var seen = new List<string>();
        ad.OnAdFullScreenContentOpened += () => seen.Add("opened");
        ad.OnAdPaid += _ => seen.Add("paid");
        ad.OnAdFullScreenContentClosed += () => seen.Add("closed");

        ad.Show(_ => seen.Add("reward"));
        host.Step(2);
        var overlay = Assert.Single(TestAdOverlay.Open);
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        // Escape during the countdown must do nothing: the overlay is still open after the next 60
        // frames and no "closed" has arrived.
        input.TapKey(Key.Escape);
        host.Step(60);
        Assert.Equal(["opened", "paid"], seen);
        Assert.Single(TestAdOverlay.Open);
        // The game stands still while the ad is open, yet the countdown still runs out below, so
        // it cannot depend on scaled time.
        Assert.Equal(0f, Engine.Runtime.Time.TimeScale);

        // The countdown lasts 2 seconds: it must still run after the first 2 + 60 steps and be
        // over after these 70 more, 132 in all.
        host.Step(70);
        Assert.True(overlay.CanClose && overlay.CloseButton.GameObject.ActiveSelf);
        // The reward comes when the countdown ends, before the player closes the ad, so closing
        // adds nothing but "closed".
        Assert.Equal(["opened", "paid", "reward"], seen);
        input.TapKey(Key.Escape);
        host.Step(4);

        Assert.Equal(["opened", "paid", "reward", "closed"], seen);
        Assert.Empty(TestAdOverlay.Open);
        Assert.Equal(1f, Engine.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_banner_is_paid_once_per_loaded_ad_when_it_is_on_the_screen()
    {
        using var host = Scripted(new TestAdSettings { Mode = StandInMode.Interactive, LoadMs = 0 });
        var sdk = new StandInMobileAds();
        var view = sdk.CreateBannerView("banner-1", AdSize.Banner, AdPosition.Bottom);
        var paid = 0;
        view.OnAdPaid += _ => paid++;

        view.LoadAd(new AdRequest());
        host.Step(2);
        // Loading alone must not pay; the banner has not been shown yet.
        Assert.Equal(0, paid);
        view.Show();
        // Showing a visible banner again must not pay a second time for the same loaded ad.
        view.Show();
        host.Step(2);

        Assert.Equal(1, paid);
        var strip = Engine.Scenes.EngineObject.FindObjectsOfType<TestBannerStrip>().Single();
        Assert.Equal((320f, 50f), (strip.Button.RectTransform.SizeDelta.X, strip.Button.RectTransform.SizeDelta.Y));
        view.Destroy();
        host.Step();
        Assert.Empty(sdk.Banners);
    }

    /// <summary>
    /// Takes just the ad part of the settings and fixes the outer mode to Scripted. The caller owns
    /// the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Scripted(TestAdSettings ads)
    {
        var host = new HeadlessHost();
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Ads = ads });
        return host;
    }

    /// <summary>
    /// Needs an ad unit id that fills: "unit-1" does, while "fail-unit" would leave the wait below
    /// without an available ad. Waiting for availability first is what justifies the null-forgiving
    /// dequeue.
    /// </summary>
    private static StandInFullScreenAd Loaded(HeadlessHost host, StandInMobileAds sdk)
    {
        sdk.RewardedPreloader.Preload("p1", new PreloadConfiguration("unit-1", new AdRequest(), 1), (_, _) => { }, (_, _) => { }, _ => { });
        Frames.Until(host, () => sdk.RewardedPreloader.IsAdAvailable("p1"), "the preloaded ad");
        return (StandInFullScreenAd)sdk.RewardedPreloader.DequeueAd("p1")!;
    }
}
