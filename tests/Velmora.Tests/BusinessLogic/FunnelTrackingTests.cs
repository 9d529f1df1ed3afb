/*
 * Checks how BasicAnalyticsTracking turns conversion results, ad clicks, fills, displays, failures
 * and device traits into events, and how EventHistory stores and shows its log. Most tests build a
 * BusinessLogicRig first, so that the recording services exist, then create a tracker by hand and
 * compare Sent.Events with the exact expected order. Creating a tracker already sends no_tablet on
 * the desktop, which is why several tests clear Sent before the step they measure. The history
 * tests need no services and use a bare SdkFixture.
 */
using Engine.Storage;
using Engine.UI.Elements;
using Platform.Device;
using Velmora.BusinessLogic;
using Velmora.Tests.BusinessLogic.Fixtures;
using Velmora.TesterGUI;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.BusinessLogic;

public sealed class FunnelTrackingTests
{
    /// <summary>
    /// An "Organic" status wins over the media source, and a non-organic install without a source
    /// counts as organic too. Without a status, ad_network has no value and the stored ad source
    /// reads as "unknown". Campaign and creative are set in all four cases.
    /// </summary>
    [Theory]
    [InlineData("Non-organic", "standin_network", "standin_network")]
    [InlineData("Organic", "standin_network", "organic")]
    [InlineData("Non-organic", null, "organic")]
    [InlineData(null, "standin_network", null)]
    public void Conversion_data_sets_the_ad_network_and_the_install_ad_source(string? status, string? mediaSource, string? expected)
    {
        using var rig = new BusinessLogicRig();
        var tracking = new BasicAnalyticsTracking(new BusinessLogicConfigNode());
        var data = new Dictionary<string, object?> { ["af_status"] = status, ["media_source"] = mediaSource, ["campaign"] = "c1", ["af_ad"] = "creative1" };

        tracking.ConversionDataReceived(data);

        var properties = BusinessLogicRig.Firebase.UserProperties;
        Assert.Equal(expected, properties.GetValueOrDefault("ad_network"));
        Assert.Equal(expected ?? "unknown", PlayerPrefs.GetString(AdImpressionTracking.AdSourceKey, "unknown"));
        Assert.Equal(("c1", "creative1"), (properties["campaign"], properties["creative"]));
    }

    [Fact]
    public void A_failed_conversion_makes_the_ad_network_unknown()
    {
        using var rig = new BusinessLogicRig();

        // A failure writes the text "unknown" as the property, unlike conversion data without a
        // status, which leaves it without a value.
        new BasicAnalyticsTracking(new BusinessLogicConfigNode()).ConversionDataFail("timeout");

        Assert.Equal("unknown", BusinessLogicRig.Firebase.UserProperties["ad_network"]);
        Assert.Contains("BasicAnalyticsTracking :: ConversionDataFail :: Fail to received conversion data with error => timeout", rig.Log.Warnings);
    }

    /// <summary>
    /// A remote value overrides the node: "false" silences a click the node allows, and "TRUE" in
    /// any case enables one. With no remote key the node's own switch stands. The fourth row shows
    /// that a mediation switch has no effect on cross-promotion clicks, and the last that node and
    /// remote switches combine, with Facebook sent first, then attribution, then TikTok.
    /// </summary>
    [Theory]
    [InlineData(false, """{"mmpMediationClickedEvents":true}""", "MEDIATION_CLICK_MMP", "false", new string[0])]
    [InlineData(false, """{"mmpMediationClickedEvents":true}""", null, null, new[] { "mmp:mediation_click" })]
    [InlineData(false, "{}", "MEDIATION_CLICK_FB", "TRUE", new[] { "facebook:mediation_click" })]
    [InlineData(true, "{}", "MEDIATION_CLICK_FB", "TRUE", new string[0])]
    [InlineData(true, """{"facebookCrossPromotionClickedEvents":true,"mmpCrossPromotionClickedEvents":true}""", "CP_CLICK_TIKTOK", "true", new[] { "facebook:cp_click", "mmp:cp_click", "tiktok:cp_click" })]
    public void Clicks_go_where_the_node_and_the_remote_switches_say(bool crossPromotion, string nodeJson, string? key, string? value, string[] expected)
    {
        using var rig = new BusinessLogicRig();
        var node = Velmora.Serialization.Json.Json.DeserializeFromString<BusinessLogicConfigNode>(nodeJson)!;
        var tracking = new BasicAnalyticsTracking(node);
        tracking.SetConfiguration(node, key is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [key] = value! });
        // Drops the no_tablet event sent while the tracker was created, so that only the click is
        // compared.
        Sent.Events.Clear();

        tracking.TrackAdClick(crossPromotion);

        Assert.Equal(expected, Sent.Events);
    }

    /// <summary>
    /// The list is split at commas and the model may stand anywhere in it. With no switches given,
    /// Facebook and TikTok get the event and attribution does not; the second row reverses all
    /// three. Firebase gets it in both matching rows, and the last row shows that a switch alone
    /// sends nothing for an unlisted device.
    /// </summary>
    [Theory]
    [InlineData("Pixel-9,Desktop-Test,Galaxy", null, null, null, new[] { "firebase-once:high_performance_device", "facebook:high_performance_device", "tiktok:high_performance_device" })]
    [InlineData("Desktop-Test", "false", "FALSE", "true", new[] { "firebase-once:high_performance_device", "mmp:high_performance_device" })]
    [InlineData("Pixel-9", null, null, "TRUE", new string[0])]
    public void A_device_on_the_high_performance_list_is_reported_where_the_switches_allow(string devices, string? facebook, string? tikTok, string? appsFlyer, string[] expected)
    {
        using var rig = new BusinessLogicRig();
        DeviceInfo.Model = "Desktop-Test";
        var config = new Dictionary<string, string> { [BasicAnalyticsTracking.HighPerformanceDevicesRemoteConfigKey] = devices };
        foreach (var (key, value) in new[] { (BasicAnalyticsTracking.HighPerformanceFacebookTrackingKey, facebook), (BasicAnalyticsTracking.HighPerformanceTikTokTrackingKey, tikTok), (BasicAnalyticsTracking.HighPerformanceAppsFlyerTrackingKey, appsFlyer) })
        {
            // A null stands for a key missing from the remote configuration, which is a different
            // case from "false".
            if (value is not null)
            {
                config[key] = value;
            }
        }

        var tracking = new BasicAnalyticsTracking(new BusinessLogicConfigNode());
        Sent.Events.Clear();
        tracking.SetConfiguration(new BusinessLogicConfigNode(), config);

        Assert.Equal(expected, Sent.Events);
        Assert.Equal(expected.Length > 0, tracking.IsHighPerformanceDevice);
    }

    [Fact]
    public void The_high_performance_result_stays_until_a_pass_with_the_list_finds_otherwise_and_an_empty_model_never_matches()
    {
        using var rig = new BusinessLogicRig();
        DeviceInfo.Model = "Desktop-Test";
        var node = new BusinessLogicConfigNode();
        var tracking = new BasicAnalyticsTracking(node);

        tracking.SetConfiguration(node, new Dictionary<string, string> { ["HIGH_PERFORMANCE_DEVICES"] = "Desktop-Test" });
        // This pass carries no list, so the earlier match is kept rather than reset.
        tracking.SetConfiguration(node, new Dictionary<string, string>());
        Assert.True(tracking.IsHighPerformanceDevice);
        // Two passes give two events: the tracker reports again on each pass while the device
        // counts as high performance.
        Assert.Equal(2, Sent.Events.Count(e => e == "facebook:high_performance_device"));

        // The model is changed after the tracker was created, so the next pass has to read it
        // afresh.
        DeviceInfo.Model = string.Empty;
        tracking.SetConfiguration(node, new Dictionary<string, string> { ["HIGH_PERFORMANCE_DEVICES"] = "Desktop-Test" });
        Assert.False(tracking.IsHighPerformanceDevice);
    }

    /// <summary>
    /// The diagonal is the root of (width/xdpi)² + (height/ydpi)². 1080x2400 at 400 gives 2.7 by 6
    /// inches, about 6.6, so no tablet; 1600x2560 at 300 gives about 10.1. A zero or negative
    /// density on either axis returns false before size can matter: the same 1920x1080 screen is a
    /// tablet at 96 by 96, about 22.9 inches.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 400f, 400f, false)]
    [InlineData(1600, 2560, 300f, 300f, true)]
    [InlineData(1920, 1080, 0f, 0f, false)]
    [InlineData(1920, 1080, 96f, -1f, false)]
    [InlineData(1920, 1080, 96f, 96f, true)]
    public void A_tablet_has_a_diagonal_of_seven_inches_or_more_and_an_unknown_density_is_none(int width, int height, float xdpi, float ydpi, bool tablet) =>
        Assert.Equal(tablet, BasicAnalyticsTracking.IsTablet(width, height, xdpi, ydpi));

    [Fact]
    public void The_desktop_is_not_a_tablet_and_says_so_once()
    {
        using var rig = new BusinessLogicRig();

        var tracking = new BasicAnalyticsTracking(new BusinessLogicConfigNode());

        // The event went out when the tracker was created; asking here must add neither an event
        // nor a history line.
        Assert.False(tracking.IsTablet());
        Assert.Equal(["firebase-once:no_tablet"], Sent.Events);
        Assert.Equal(["firebase: no_tablet"], tracking.EventHistory.Entries.Select(e => e.Text));
    }

    [Fact]
    public void The_funnel_reports_fill_display_and_failure_to_analytics()
    {
        using var rig = new BusinessLogicRig();
        var tracking = new BasicAnalyticsTracking(new BusinessLogicConfigNode());
        Sent.Events.Clear();

        tracking.TrackAdFill("rewarded");
        tracking.TrackAdDisplay("rewarded", "shop");
        tracking.TrackAdDisplay("interstitial", "menu");
        tracking.TrackAdFail("banner", "menu");

        // Two displays give three events but only two history lines, as ad_video leaves no line of
        // its own.
        Assert.Equal(["firebase:ad_fill", "firebase:ad", "firebase:ad_video", "firebase:ad", "firebase:ad_fail"], Sent.Events);
        Assert.Equal(["firebase: no_tablet", "ad_fill: rewarded", "ad: rewarded - shop", "ad: interstitial - menu", "ad_fail: banner - menu"], tracking.EventHistory.Entries.Select(e => e.Text));
        Assert.Equal("menu", BusinessLogicRig.Firebase.Logged[^1].Parameters!["ad_location"]);
    }

    [Fact]
    public void Without_analytics_only_the_fill_leaves_a_line()
    {
        // No recording services are registered here, so the tracker finds no Firebase service.
        // Even the no_tablet line seen in the other tests is missing from the history.
        using var sdk = new SdkFixture("{}");
        var tracking = new BasicAnalyticsTracking(new BusinessLogicConfigNode());

        tracking.TrackAdFill("rewarded");
        tracking.TrackAdDisplay("rewarded", "shop");
        tracking.TrackAdFail("rewarded", "shop");

        Assert.Equal(["No firebase service."], tracking.EventHistory.Entries.Select(e => e.Text));
    }

    [Fact]
    public void The_history_keeps_the_last_twenty_entries_and_counts_the_rest()
    {
        using var sdk = new SdkFixture("{}");
        var history = new EventHistory("AdImpressionTracking");

        // One entry more than the limit, so exactly the oldest, "event 1", is dropped. The total
        // counts dropped entries as well: 20 kept + 1 removed = 21.
        for (var i = 1; i <= 21; i++)
        {
            history.AddToHistory("event " + i);
        }

        Assert.Equal(20, history.Entries.Count);
        Assert.Equal(("event 2", "event 21"), (history.Entries[0].Text, history.Entries[^1].Text));
        Assert.Equal((1, 21), (history.EntriesRemoved, history.TotalEvents));
        Assert.Equal("Ad Impression Tracking", history.FormattedName);
    }

    [Fact]
    public void The_page_shows_the_count_the_removed_entries_and_one_value_per_entry()
    {
        using var sdk = new SdkFixture("{}");
        var history = new EventHistory("BasicAnalyticsTracking");
        // The element is built while the history is empty, so the later checks show that an
        // existing foldout follows new entries.
        var foldout = (Foldout)history.GetVisualElement(new ElementFactory());
        Assert.Equal("Basic Analytics Tracking Event Log", foldout.Text);
        Assert.Equal(["Nothing logged yet."], foldout.Children.OfType<Label>().Select(l => l.Text));

        for (var i = 1; i <= 21; i++)
        {
            history.AddToHistory("event " + i);
        }

        sdk.Host.Step(2);

        Assert.Equal("Basic Analytics Tracking Event Log (21)", foldout.Text);
        // 20 kept entries plus the line about removed ones, which stands first.
        Assert.Equal(21, foldout.ChildCount);
        Assert.Equal("(1 earlier entries removed)", ((Label)foldout.Children[0]).Text);
        // Flattens two levels of the entry's row, each child ahead of its own children, and keeps
        // the labels. The timestamp therefore comes first and the event text last.
        var first = foldout.Children[1].Children.SelectMany(c => c.Children.Prepend(c)).OfType<Label>().Select(l => l.Text).ToList();
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}  : \d{2}:\d{2}:\d{2}$", first[0]);
        Assert.Equal("event 2", first[^1]);
    }

    [Fact]
    public void The_history_takes_entries_from_several_threads_at_once()
    {
        using var sdk = new SdkFixture("{}");
        var history = new EventHistory("Concurrent");

        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                history.AddToHistory($"w{w} {i}");
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        // All writers must have finished before the totals are read.
        workers.ForEach(t => t.Join());

        // 4 threads x 500 entries = 2000, of which 20 stay and 1980 are removed. A lost update in
        // an unsynchronised counter or list would break one of these numbers.
        Assert.Equal((2000, 1980, 20), (history.TotalEvents, history.EntriesRemoved, history.Entries.Count));
    }
}
