/*
 * Checks AdImpressionTracking: each impression is reported to analytics, attribution and Facebook,
 * then added to a lifetime revenue kept as text in PlayerPrefs, and events go out for the
 * thresholds that the new total passes. Tests seed PlayerPrefs before creating a tracker, since a
 * new tracker takes up the stored total, and pass remote values through SetConfiguration before
 * the impression they measure. Results are read from the shared Sent list or from the recording
 * services of the rig. The last tests cover event names, mediation texts and threshold lists.
 */
using System.Globalization;
using Engine.Storage;
using Velmora.Advertisements;
using Velmora.Attribution;
using Velmora.BusinessLogic;
using Velmora.Tests.BusinessLogic.Fixtures;

namespace Velmora.Tests.BusinessLogic;

public sealed class RevenueTrackingTests
{
    /// <summary>
    /// What a jump from 0 to 2.5 sends to Firebase. Its thresholds have no step at 2.5, so the list
    /// ends at 2, while the dollar events below do reach 2.50.
    /// </summary>
    private static readonly string[] FirebaseAllTo2 = ["ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_over_0_3", "ad_revenue_over_0_4", "ad_revenue_over_0_5", "ad_revenue_over_1", "ad_revenue_over_2"];

    private static readonly string[] UsdAllTo2_5 =
        ["ad_revenue_0_10_usd", "ad_revenue_0_20_usd", "ad_revenue_0_30_usd", "ad_revenue_0_40_usd", "ad_revenue_0_50_usd", "ad_revenue_0_60_usd", "ad_revenue_0_70_usd", "ad_revenue_0_80_usd", "ad_revenue_0_90_usd", "ad_revenue_1_00_usd", "ad_revenue_1_50_usd", "ad_revenue_2_00_usd", "ad_revenue_2_50_usd"];

    private static AdImpressionInfo Impression(double revenue, string mediation = "AlMAX") => new(mediation, "shop", revenue, "network", "rewarded", "unit-1");

    /// <summary>
    /// Restores the culture even when the action throws; otherwise later code on this thread would
    /// format numbers in the foreign culture.
    /// </summary>
    private static T InCulture<T>(string culture, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Stored text that is empty or not a number counts as 0. In the first row 0.05 + 0.1 is stored
    /// as 0.15000000000000002, the full double, and passes only 0.1. Under de-DE a culture-bound
    /// write would use a comma, so the stored text and the event names both prove the invariant
    /// format.
    /// </summary>
    [Theory]
    [InlineData("0.05", 0.1, new[] { "ad_revenue_over_0_1" }, new[] { "ad_revenue_0_10_usd" }, "0.15000000000000002")]
    [InlineData("", 2.5, null, null, "2.5")]
    [InlineData("garbage", 0.05, new string[0], new string[0], "0.05")]
    public void One_impression_sends_every_threshold_it_crosses_in_ascending_order_in_the_invariant_culture(string stored, double revenue, string[]? firebase, string[]? usd, string storedAfter)
    {
        using var rig = new BusinessLogicRig();
        PlayerPrefs.SetString(AdImpressionTracking.LifetimeRevenueKey, stored);

        InCulture("de-DE", () =>
        {
            new AdImpressionTracking(new BusinessLogicConfigNode()).TrackAdImpression(Impression(revenue));
            return 0;
        });

        Assert.Equal(firebase ?? FirebaseAllTo2, Sent.To("firebase-once"));
        // AdImpression is sent for the impression itself and is no threshold event, so it is left
        // out.
        Assert.Equal(usd ?? UsdAllTo2_5, Sent.To("facebook").Where(e => e != "AdImpression"));
        Assert.Equal(usd ?? UsdAllTo2_5, Sent.To("tiktok"));
        // Attribution thresholds are off in a new node, unlike those of the other destinations.
        Assert.Empty(Sent.To("mmp"));
        Assert.Equal(storedAfter, PlayerPrefs.GetString(AdImpressionTracking.LifetimeRevenueKey));
    }

    [Fact]
    public void A_restart_starts_from_the_highest_threshold_passed_and_sends_nothing_again()
    {
        using var rig = new BusinessLogicRig();
        var node = new BusinessLogicConfigNode();
        // Stores 0.15, which is past 0.1 but short of 0.2.
        new AdImpressionTracking(node).TrackAdImpression(Impression(0.15));
        Sent.Events.Clear();

        var restarted = new AdImpressionTracking(node);
        // The total becomes 0.16. A tracker that began again at the lowest threshold would send
        // 0.1 a second time here.
        restarted.TrackAdImpression(Impression(0.01));
        Assert.Empty(Sent.To("firebase-once"));
        // The total becomes 0.26, which passes 0.2 and nothing else.
        restarted.TrackAdImpression(Impression(0.1));

        Assert.Equal(["ad_revenue_over_0_2"], Sent.To("firebase-once"));
        // Compared to nine decimals because sums of doubles such as 0.15 + 0.01 + 0.1 need not be
        // exact.
        Assert.Equal(0.26, restarted.LifetimeRevenue, 9);
    }

    [Fact]
    public void Thresholds_passed_while_events_are_off_are_never_sent_later()
    {
        using var rig = new BusinessLogicRig();
        var node = new BusinessLogicConfigNode();
        var tracking = new AdImpressionTracking(node);

        // Attribution events are still off, yet passing 0.3 here counts as done. After the switch
        // the total goes to 0.45, so only 0.4 is sent.
        tracking.TrackAdImpression(Impression(0.35));
        tracking.SetConfiguration(node, new Dictionary<string, string> { ["AF_TRACKING_IMPRESSION"] = "true" });
        tracking.TrackAdImpression(Impression(0.1));

        // SetConfiguration writes the remote switch into the node it was given, so a node shared
        // between trackers changes for all of them.
        Assert.True(node.mmpAdRevenueThresholds.eventsEnabled);
        Assert.Equal(["ad_revenue_over_0_4"], Sent.To("mmp"));
    }

    /// <summary>
    /// The stored source is "organic". An empty or missing whitelist lets every source through, a
    /// filled one only those it names, with spaces around entries ignored. The blacklist wins when
    /// the source is on both lists.
    /// </summary>
    [Theory]
    [InlineData("network_a,network_b", "", false)]
    [InlineData("", "organic", false)]
    [InlineData("network_a, organic ", "", true)]
    [InlineData("organic", "organic", false)]
    [InlineData("", "", true)]
    [InlineData(null, null, true)]
    public void Attribution_and_facebook_thresholds_follow_the_white_and_black_lists_of_the_ad_source(string? whitelist, string? blacklist, bool sent)
    {
        using var rig = new BusinessLogicRig();
        PlayerPrefs.SetString(AdImpressionTracking.AdSourceKey, "organic");
        var node = new BusinessLogicConfigNode();
        // Without this, attribution would send nothing in any row and the lists would not be
        // tested.
        node.mmpAdRevenueThresholds.eventsEnabled = true;
        var config = new Dictionary<string, string>();
        foreach (var (key, value) in new[] { ("AF_REVENUE_WHITELIST", whitelist), ("AF_REVENUE_BLACKLIST", blacklist), ("FB_REVENUE_WHITELIST", whitelist), ("FB_REVENUE_BLACKLIST", blacklist) })
        {
            if (value is not null)
            {
                config[key] = value;
            }
        }

        var tracking = new AdImpressionTracking(node);
        tracking.SetConfiguration(node, config);
        // 0.31 passes the dollar steps 0.10, 0.20 and 0.30, hence three Facebook events, but gives
        // a single attribution event, for 0.3.
        tracking.TrackAdImpression(Impression(0.31));

        Assert.Equal(sent ? ["ad_revenue_over_0_3"] : [], Sent.To("mmp").ToArray());
        Assert.Equal(sent ? 3 : 0, Sent.To("facebook").Count(e => e.StartsWith("ad_revenue_", StringComparison.Ordinal)));
        Assert.Contains($"AdImpressionTracking :: IsWhitelisted :: source=>organic :: isWhitelisted=>{sent}", rig.Log.Infos);
    }

    /// <summary>
    /// A null platform means that no ad_impression goes to Firebase, as for AdMob; attribution and
    /// Facebook are still told. An unknown name such as "Dummy" is attributed as Custom but given
    /// the appLovinMAX platform.
    /// </summary>
    [Theory]
    [InlineData("AdMob", AdRevenueMediation.AdMob, null)]
    [InlineData("LevelPlay", AdRevenueMediation.LevelPlay, "ironSource")]
    [InlineData("AlMAX", AdRevenueMediation.AppLovinMax, "appLovinMAX")]
    [InlineData("CloudX", AdRevenueMediation.CloudX, "CloudX")]
    [InlineData("Dummy", AdRevenueMediation.Custom, "appLovinMAX")]
    public void An_impression_is_reported_to_analytics_attribution_and_facebook(string mediation, AdRevenueMediation attributed, string? platform)
    {
        using var rig = new BusinessLogicRig();

        // 0.002 lies below the thresholds, so the reports can be checked without threshold events
        // among them.
        new AdImpressionTracking(new BusinessLogicConfigNode()).TrackAdImpression(new AdImpressionInfo(mediation, "shop", 0.002, "net", "banner", "u"));

        var impression = BusinessLogicRig.Firebase.Logged.Where(e => e.Name == "ad_impression").ToList();
        if (platform is null)
        {
            Assert.Empty(impression);
        }
        else
        {
            var parameters = Assert.Single(impression).Parameters!;
            // Values and keys are compared in order, so the order in which the tracker adds
            // parameters is part of the check. ad_unit_name carries "shop", the second argument,
            // not the "u" passed last.
            Assert.Equal([platform, "net", "banner", "shop", "USD", 0.002], parameters.Values.ToArray());
            Assert.Equal(["ad_platform", "ad_source", "ad_format", "ad_unit_name", "currency", "value"], parameters.Keys.ToArray());
        }

        var revenue = Assert.Single(BusinessLogicRig.Attribution.Revenues);
        Assert.Equal(("net", attributed, 0.002, "USD"), (revenue.Network, revenue.Mediation, revenue.Revenue, revenue.Currency));
        Assert.Equal("banner", revenue.Parameters!["ad_unit"]);
        var facebook = Assert.Single(BusinessLogicRig.Facebook.Logged, e => e.Name == "AdImpression");
        // Facebook takes the value as a float, hence 0.002f.
        Assert.Equal((0.002f, "USD"), (facebook.Value, facebook.Parameters!["fb_currency"]));
    }

    [Fact]
    public void An_impression_from_a_worker_thread_is_reported_at_once_and_booked_on_the_main_thread_later()
    {
        using var rig = new BusinessLogicRig();
        var tracking = new AdImpressionTracking(new BusinessLogicConfigNode());

        var worker = new Thread(() => tracking.TrackAdImpression(Impression(0.25)));
        worker.Start();
        // The worker is done, but the host has not been stepped since, so work queued for the main
        // thread is still waiting. Reports must be there already, while the total and its
        // thresholds must not.
        worker.Join();

        Assert.Contains("firebase:ad_impression", Sent.Events);
        Assert.Empty(Sent.To("firebase-once"));
        Assert.Equal(0, tracking.LifetimeRevenue);
        // Stepping the host runs the queued booking: 0.25 passes 0.1 and 0.2.
        rig.Pump();
        Assert.Equal(["ad_revenue_over_0_1", "ad_revenue_over_0_2"], Sent.To("firebase-once"));
        Assert.Equal(0.25, tracking.LifetimeRevenue);
    }

    /// <summary>
    /// A threshold that is missing or not a number falls back to 0.05. Two impressions of 0.02
    /// reach only 0.04 and send nothing; 0.06 passes at the first, and the second, at 0.12, must
    /// not send again. With the threshold at 0.5, 0.12 is too little.
    /// </summary>
    [Theory]
    [InlineData("abc", 0.02, false)]
    [InlineData("abc", 0.06, true)]
    [InlineData("0.5", 0.06, false)]
    [InlineData(null, 0.06, true)]
    public void The_dynamic_revenue_event_goes_once_when_the_lifetime_revenue_reaches_its_threshold(string? threshold, double revenue, bool sent)
    {
        using var rig = new BusinessLogicRig();
        var node = new BusinessLogicConfigNode();
        var config = new Dictionary<string, string> { ["AD_REVENUE_DYNAMIC_FB"] = "TRUE", ["AD_REVENUE_DYNAMIC_MMP"] = "True" };
        if (threshold is not null)
        {
            config["AD_REVENUE_DYNAMIC_THRESHOLD"] = threshold;
        }

        var tracking = new AdImpressionTracking(node);
        tracking.SetConfiguration(node, config);
        tracking.TrackAdImpression(Impression(revenue));
        tracking.TrackAdImpression(Impression(revenue));

        Assert.Equal(threshold == "0.5" ? 0.5 : 0.05, tracking.DynamicAdRevenueThreshold);
        Assert.Equal(sent ? 1 : 0, Sent.Events.Count(e => e == "facebook:ad_revenue_dynamic_fb"));
        Assert.Equal(sent ? 1 : 0, Sent.Events.Count(e => e == "mmp:ad_revenue_dynamic_mmp"));
        // The TikTok switch was not in the configuration, so it stays off.
        Assert.DoesNotContain("tiktok:ad_revenue_dynamic_tiktok", Sent.Events);
    }

    [Fact]
    public void An_install_past_the_dynamic_threshold_when_the_configuration_arrives_never_sends_it_and_the_node_switches_apply_without_remote_values()
    {
        using var rig = new BusinessLogicRig();
        // A stored total of 1 is beyond the default threshold of 0.05 when the configuration
        // arrives, so the event counts as already passed.
        PlayerPrefs.SetString(AdImpressionTracking.LifetimeRevenueKey, "1");
        var node = new BusinessLogicConfigNode();
        var tracking = new AdImpressionTracking(node);
        tracking.SetConfiguration(node, new Dictionary<string, string> { ["AD_REVENUE_DYNAMIC_TIKTOK"] = "true" });
        tracking.TrackAdImpression(Impression(0.01));
        Assert.DoesNotContain(Sent.Events, e => e.Contains("dynamic", StringComparison.Ordinal));

        // Puts the install back below the threshold; the new tracker then starts from 0.
        PlayerPrefs.SetString(AdImpressionTracking.LifetimeRevenueKey, "0");
        var offline = new BusinessLogicConfigNode { importFirebaseConfig = false, useDynamicRevenueTikTok = true };
        tracking = new AdImpressionTracking(offline);
        // With importFirebaseConfig off and no remote values, the switch set on the node itself
        // decides.
        tracking.SetConfiguration(offline, null);
        tracking.TrackAdImpression(Impression(0.06));

        // Sent is not cleared between the two halves, so the single event must come from the
        // second.
        Assert.Equal(["tiktok:ad_revenue_dynamic_tiktok"], Sent.Events.Where(e => e.Contains("dynamic", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Firebase names use the shortest form, so 1 gives "1" and 2.5 gives "2_5"; dollar names have
    /// two decimals, so 1 gives "1_00". The decimal point becomes an underscore. fr-FR writes a
    /// decimal comma, which would show if the current culture were used.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "ad_revenue_over_0_1", "ad_revenue_0_10_usd")]
    [InlineData(1f, "ad_revenue_over_1", "ad_revenue_1_00_usd")]
    [InlineData(2.5f, "ad_revenue_over_2_5", "ad_revenue_2_50_usd")]
    [InlineData(50f, "ad_revenue_over_50", "ad_revenue_50_00_usd")]
    public void Threshold_event_names_are_written_in_the_invariant_culture(float threshold, string firebase, string usd)
    {
        var names = InCulture("fr-FR", () => (AdImpressionTracking.FirebaseEventName(threshold), AdImpressionTracking.UsdEventName(threshold)));

        Assert.Equal((firebase, usd), names);
    }

    /// <summary>
    /// Direct, Other and undefined values such as 42 all become "Custom". AppLovinMax is written
    /// "AlMAX", the text the tracker recognises in the impression tests.
    /// </summary>
    [Theory]
    [InlineData(AdRevenueMediation.LevelPlay, "LevelPlay")]
    [InlineData(AdRevenueMediation.AppLovinMax, "AlMAX")]
    [InlineData(AdRevenueMediation.Custom, "Custom")]
    [InlineData(AdRevenueMediation.Direct, "Custom")]
    [InlineData(AdRevenueMediation.Other, "Custom")]
    [InlineData(AdRevenueMediation.AdMob, "AdMob")]
    [InlineData(AdRevenueMediation.CloudX, "CloudX")]
    [InlineData((AdRevenueMediation)42, "Custom")]
    public void A_custom_impression_writes_its_mediation_as_text(AdRevenueMediation mediation, string text) =>
        Assert.Equal(text, new CustomAdImpressionInfo(mediation, "p", 1, "n", "f", "u").Mediation);

    [Fact]
    public void Threshold_lists_are_sorted_and_led_by_zero_when_read()
    {
        var node = new BusinessLogicConfigNode();
        // Given in descending order and without a zero, so both the sorting and the added zero are
        // visible; the empty list below must still end up with its zero.
        node.firebaseAdRevenueThresholds = new ThresholdCalculatorConfiguration(true, 0.5f, 0.1f);
        node.mmpAdRevenueThresholds = new ThresholdCalculatorConfiguration(false);

        node.OnDeserialization();

        Assert.Equal([0f, 0.1f, 0.5f], node.firebaseAdRevenueThresholds.thresholds);
        Assert.Equal([0f], node.mmpAdRevenueThresholds.thresholds);
        Assert.Equal(22, node.facebookAdRevenueThresholds.thresholds.Count);
    }
}
