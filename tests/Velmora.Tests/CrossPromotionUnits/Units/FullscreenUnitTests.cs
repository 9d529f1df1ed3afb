/*
 * Takes interstitial and rewarded ads through show, click, reward and close, with
 * DesktopWebViewHost playing the part of the page and Store recording opened links. Ready builds a
 * loaded ad, optionally with two game tiles. Some tests act through the host's page, others pass
 * raw events to the controllers' HandleAdEvent to reach answers a well-behaved page would not
 * give. The hidden event comes some frames after the close, so tests wait or step before checking
 * it.
 */
using Platform.StoreLinks;
using Platform.WebView;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

public sealed class FullscreenUnitTests : IDisposable
{
    private readonly UnitsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void An_interstitial_shows_impresses_clicks_a_game_and_the_ad_and_hides_a_frame_after_its_page_closes()
    {
        var ad = Ready<Interstitial>(AdUnit.Interstitial, split: true);
        var events = new AdEvents(ad);

        ad.Show();
        // The page holds two tiles, each with its own tracking link, so two tile requests mean
        // that both games were counted.
        rig.WaitUntil(() => rig.Tracked.Count(t => t.StartsWith("/t/tile/", StringComparison.Ordinal)) == 2, "both games' impressions");

        Assert.Equal(["shown"], events.Names);
        Assert.True(rig.Service.IsFullscreenAdCurrentlyDisplayed());
        Assert.Single(rig.Tracked, t => t.StartsWith("/t/impression/com.example.gamea?c=camp-com.example.gamea", StringComparison.Ordinal));
        var call = DesktopWebViewHost.Calls.Single(c => c.Method == "ShowInterstitial");
        // The third argument is the JSON map of placeholders for the page. The asset entry must
        // point to the downloaded file, not to the server it came from.
        Assert.StartsWith("{\"$asset_path_0$\":\"file://", call.Arguments[2]);
        Assert.EndsWith("\"$platform_name$\":\"googlePlay\"}", call.Arguments[2]);

        Assert.True(DesktopWebViewHost.ClickCreative());
        rig.WaitUntil(() => Store.Opened.Count == 1, "the ad's own store page");
        Assert.Contains(rig.Tracked, t => t.StartsWith("/t/click/com.example.gamea", StringComparison.Ordinal));

        Assert.True(DesktopWebViewHost.ClickTile("com.example.gameb"));
        rig.WaitUntil(() => Store.Opened.Count == 2, "the second game's store page");
        // Index 1 is the tile's link, as the creative's own click opened index 0. The tile carries
        // no store link, so this one has to be derived from its platform id.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.gameb", Store.Opened[1].Link);
        Assert.Contains("com.example.gameb", ad.DisplayedAdInfo.AlreadyClickedSplit);
        Assert.Equal(["shown", "clicked", "clicked"], events.Names);

        DesktopWebViewHost.Close();
        rig.WaitUntil(() => events.Names.Count == 4, "the hidden event");
        Assert.Equal("hidden", events.Names[3]);
        Assert.True(ad.IsDestroyed);
        Assert.False(rig.Service.IsFullscreenAdCurrentlyDisplayed());
    }

    /// <summary>
    /// The two times lie on either side of the countdown: closing at 0.5 s earns nothing, closing
    /// at 5.2 s earns the reward.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(5.2f, true)]
    public void A_rewarded_ad_earns_its_reward_only_when_closed_after_the_countdown(float seconds, bool rewarded)
    {
        var ad = Ready<Rewarded>(AdUnit.Rewarded, split: false);
        var results = new List<bool>();
        var events = new AdEvents(ad);
        // Subscribed before Show; the single value collected must agree with GrantReward, so the
        // result is also reported exactly once.
        ad.HiddenWithResult += results.Add;
        ad.Show();
        rig.WaitUntil(() => events.Names.Contains("shown"), "the rewarded page");

        rig.Host.StepFor(TimeSpan.FromSeconds(seconds));
        DesktopWebViewHost.Close();
        rig.WaitUntil(() => events.Names.Contains("hidden"), "the hidden event");

        Assert.Equal([rewarded], results);
        Assert.Equal(rewarded, ad.GrantReward);
        Assert.True(ad.IsDestroyed);
    }

    /// <summary>
    /// Each row holds the reason, used as the assertion message, then the event id, its data and
    /// the text expected in the log.
    /// </summary>
    public static TheoryData<string, string, string, string> HostileEvents => new()
    {
        { "click data that is no JSON", "click", "{\"platformId\": [", "Dropped the 'click' event of ad" },
        { "impression data that is no JSON", "impression", "not json", "Dropped the 'impression' event of ad" },
        { "an unknown event", "explode", "", "Unrecognized ad event explode" },
    };

    [Theory]
    [MemberData(nameof(HostileEvents))]
    public void Events_with_data_that_does_not_parse_are_logged_with_the_ad_and_dropped(string because, string eventId, string data, string logged)
    {
        var ad = Ready<Interstitial>(AdUnit.Interstitial, split: false);
        var events = new AdEvents(ad);

        // The event is delivered without showing the ad first, so an empty event list means that
        // the bad data itself raised nothing.
        InterstitialController.HandleAdEvent(ad.identifier, eventId, data);
        rig.Idle();

        Assert.Empty(events.Names);
        Assert.Empty(Store.Opened);
        // The row with the unknown event is excused from naming the ad; the other two must have
        // the message and the ad's identifier in the same line.
        Assert.Contains(rig.Log.Lines, l => l.Text.Contains(logged, StringComparison.Ordinal) && (eventId == "explode" || l.Text.Contains(ad.identifier, StringComparison.Ordinal)));
        // Rejected data has to appear in the log as received. The row with empty data has nothing
        // to look for, so its message is checked again.
        Assert.True(rig.Log.Contains(data.Length > 0 ? data : logged), because);
        rig.CloseViews();
    }

    [Fact]
    public void Events_for_an_ad_that_is_not_live_change_nothing_and_a_failed_show_keeps_the_unit_busy_until_hidden()
    {
        var ad = Ready<Rewarded>(AdUnit.Rewarded, split: false);
        var events = new AdEvents(ad);

        RewardedController.HandleAdEvent("11111111-2222-3333-4444-555555555555", "click", "click");
        // A "false" answer to "shown" is a failed show. The unit still counts as on screen
        // afterwards, until a hidden event arrives.
        RewardedController.HandleAdEvent(ad.identifier, "shown", "false");

        Assert.True(rig.Log.Contains("Received a 'clicked' event for rewarded which is no longer available."));
        Assert.Equal(["failed"], events.Names);
        Assert.True(rig.Service.IsFullscreenAdCurrentlyDisplayed());

        // "OnAdHidden" is accepted as a hidden event and "TRUE" as a granted reward, whatever its
        // letter case.
        RewardedController.HandleAdEvent(ad.identifier, "OnAdHidden", "TRUE");
        // The hidden event is not raised within the call, so the host has to be stepped before the
        // events are read.
        rig.Host.Step(2);
        Assert.Equal(["failed", "hidden"], events.Names);
        Assert.True(ad.GrantReward);
        Assert.False(rig.Service.IsFullscreenAdCurrentlyDisplayed());
        rig.CloseViews();
    }

    [Fact]
    public void A_host_page_from_a_plain_http_server_elsewhere_is_not_shown()
    {
        var info = DisplayedAdInfo.FromAdData(AdData.FromWaterfallEntry(rig.Entry(AdUnit.Interstitial, "com.example.gamea", "http://cdn.example.com/host.html", null)), "default");
        // The ad is built by hand instead of through Ready, which puts the plain http host page
        // straight in front of Show without a download step.
        var ad = new Interstitial("/tmp/none.html", null, info, "http://cdn.example.com/host.html");
        var events = new AdEvents(ad);

        ad.Show();

        Assert.Equal(["failed"], events.Names);
        Assert.DoesNotContain(DesktopWebViewHost.Calls, c => c.Method == "ShowInterstitial");
    }

    /// <summary>
    /// With split set, the page gets tiles for two games whose links lead to this rig's server,
    /// where they appear under /t/tile/. Without it the page holds just the video, and the entry is
    /// marked accordingly.
    /// </summary>
    private T Ready<T>(AdUnit unit, bool split)
        where T : WebViewFullscreenAd
    {
        var tiles = split
            ? $"""<div data-platform-id="com.example.gamea" data-title="Pizza Rush" data-links="{rig.Server.Url("t/tile/a")}"></div><div data-platform-id="com.example.gameb" data-title="Block Farm" data-links="{rig.Server.Url("t/tile/b")}"></div>"""
            : string.Empty;
        var page = rig.Page("cr/host.html", $"<html><head><title>Try this</title></head><body>{tiles}<video src=\"$asset_path_0$\"></video></body></html>");
        var video = rig.File("cr/clip.mp4", "video/mp4", new byte[64]);
        return rig.ReadyAd<T>(rig.Entry(unit, "com.example.gamea", page, video, split));
    }
}
