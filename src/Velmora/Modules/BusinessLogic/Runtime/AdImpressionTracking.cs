/*
 * Turns each ad impression into revenue bookkeeping and impression reports. TrackAdImpression runs
 * BookRevenue directly or posts it to the main thread, then sends its reports from the calling
 * thread. BookRevenue raises one LifetimeRevenue object shared by the four threshold calculators,
 * lets each calculator call back the Send method of its destination, and ends with the dynamic
 * revenue check. SetConfiguration sets what these steps consult: the ad-source lists, the dynamic
 * switches and the dynamic threshold.
 */
using System.Globalization;
using Engine.Storage;
using Velmora.Advertisements;
using Velmora.Attribution;
using Velmora.Facebook;
using Velmora.Firebase;
using Velmora.TikTok;
using Velmora.Utility;

namespace Velmora.BusinessLogic;

/// <summary>
/// Books every paid impression: reports it to analytics, attribution and Facebook, adds its revenue to the
/// lifetime revenue, and sends the threshold events of each destination and once the dynamic revenue event.
/// The revenue bookkeeping runs on the main thread; the reports on the thread that delivered the impression.
/// </summary>
public class AdImpressionTracking
{
    public const string LifetimeRevenueKey = "PLINTH_LIFETIME_REVENUE";
    /// <summary>
    /// BasicAnalyticsTracking.ConversionDataReceived writes the install's ad source under this key
    /// and IsWhitelisted reads it back, so both sides must keep using the same constant.
    /// </summary>
    public const string AdSourceKey = "Plinth_ad_source";
    /// <summary>
    /// Applies until a remote configuration names another threshold, and again when the configured
    /// text does not parse.
    /// </summary>
    public const double DefaultDynamicThreshold = 0.05;

    private const string Tag = nameof(AdImpressionTracking);

    private readonly EventHistory eventHistory = new(Tag);
    private readonly ThresholdCalculator firebaseThresholdCalculator;
    private readonly ThresholdCalculator mmpThresholdCalculator;
    private readonly ThresholdCalculator facebookThresholdCalculator;
    private readonly ThresholdCalculator tikTokThresholdCalculator;
    private readonly HashSet<string> mmpWhitelist = new(StringComparer.Ordinal);
    private readonly HashSet<string> mmpBlacklist = new(StringComparer.Ordinal);
    private readonly HashSet<string> facebookWhitelist = new(StringComparer.Ordinal);
    private readonly HashSet<string> facebookBlacklist = new(StringComparer.Ordinal);
    private readonly LifetimeRevenue lifetimeRevenue;
    private readonly IFirebaseService? firebaseService;
    private readonly IAttributionService? attributionService;
    private readonly IFacebookService? facebookService;
    private readonly ITikTokAppEventsService? tikTokAppEventsService;
    private bool dynamicAdRevenueFacebook;
    private bool dynamicAdRevenueMmp;
    private bool dynamicAdRevenueTikTok;
    private double dynamicAdRevenueThreshold = DefaultDynamicThreshold;
    /// <summary>
    /// Latch for the dynamic event: while it is true, SendDynamicRevenue sends nothing.
    /// </summary>
    private bool dynamicAdRevenueReached;

    /// <summary>
    /// The services are looked up once and kept in read-only fields, so one that is absent now
    /// stays null for the life of this instance and its reports are skipped.
    /// </summary>
    public AdImpressionTracking(BusinessLogicConfigNode node)
    {
        lifetimeRevenue = new LifetimeRevenue(LifetimeRevenueKey);
        firebaseThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.firebaseAdRevenueThresholds);
        mmpThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.mmpAdRevenueThresholds);
        facebookThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.facebookAdRevenueThresholds);
        tikTokThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.tikTokAdRevenueThresholds);
        // An install whose total already passed the threshold starts with the latch set: with a
        // total of 0.08 against the default 0.05, no dynamic event follows unless a configuration
        // raises the threshold.
        dynamicAdRevenueReached = lifetimeRevenue.Revenue >= dynamicAdRevenueThreshold;
        attributionService = Core.GetService<IAttributionService>();
        firebaseService = Core.GetService<IFirebaseService>();
        facebookService = Core.GetService<IFacebookService>();
        tikTokAppEventsService = Core.GetService<ITikTokAppEventsService>();
    }

    public EventHistory EventHistory => eventHistory;

    public double LifetimeRevenue => lifetimeRevenue.Revenue;

    public double DynamicAdRevenueThreshold => dynamicAdRevenueThreshold;

    /// <summary>
    /// 0.1 becomes "ad_revenue_over_0_1" and 1 becomes "ad_revenue_over_1". The invariant culture
    /// guarantees the dot that Replace looks for, so the name does not vary with the device's
    /// language.
    /// </summary>
    public static string FirebaseEventName(float threshold) => "ad_revenue_over_" + threshold.ToString(CultureInfo.InvariantCulture).Replace('.', '_');

    /// <summary>"ad_revenue_" + whole dollars + "_" + two decimals + "_usd".</summary>
    public static string UsdEventName(float threshold)
    {
        // "F2" in the invariant culture yields exactly one dot, so parts[1] exists: 0.1 gives
        // "0.10" and "ad_revenue_0_10_usd", 20 gives "ad_revenue_20_00_usd". In a culture with a
        // decimal comma the split would give one part and the index would throw.
        var parts = threshold.ToString("F2", CultureInfo.InvariantCulture).Split('.');
        return "ad_revenue_" + parts[0] + "_" + parts[1] + "_usd";
    }

    public void TrackAdImpression(IAdImpressionInfo impression)
    {
        // Read before any dispatch, so the posted action captures a plain number and does not
        // depend on the impression object later.
        var revenue = impression.Revenue;
        if (ThreadUtility.IsMainThread)
        {
            BookRevenue(revenue);
        }
        else
        {
            // The posted booking may run after the reports below have gone out, so nothing in the
            // rest of this method may rely on the new lifetime total.
            ThreadUtility.ExecuteOnMainThread(() => BookRevenue(revenue));
        }

        // An unrecognised mediation, like "AlMAX", is reported as "appLovinMAX" here, whereas the
        // attribution mapping further down turns an unrecognised one into Custom.
        var platform = impression.Mediation switch
        {
            "LevelPlay" => "ironSource",
            "AdMob" => "AdMob",
            "CloudX" => "CloudX",
            _ => "appLovinMAX",
        };
        // An AdMob impression gets no "ad_impression" event from here, but attribution and
        // Facebook still receive it below.
        if (impression.Mediation != "AdMob" && firebaseService is not null)
        {
            firebaseService.LogEvent("ad_impression", new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["ad_platform"] = platform,
                ["ad_source"] = impression.AdNetwork,
                ["ad_format"] = impression.AdFormat,
                ["ad_unit_name"] = impression.Placement,
                ["currency"] = "USD",
                ["value"] = revenue,
            });
        }

        var mediation = impression.Mediation switch
        {
            "LevelPlay" => AdRevenueMediation.LevelPlay,
            "AlMAX" => AdRevenueMediation.AppLovinMax,
            "AdMob" => AdRevenueMediation.AdMob,
            "CloudX" => AdRevenueMediation.CloudX,
            _ => AdRevenueMediation.Custom,
        };
        attributionService?.LogAdRevenue(impression.AdNetwork, mediation, revenue, "USD", new Dictionary<string, string>(StringComparer.Ordinal) { ["ad_unit"] = impression.AdFormat });
        facebookService?.LogEvent("AdImpression", (float)revenue, new Dictionary<string, object>(StringComparer.Ordinal) { ["fb_currency"] = "USD" });
        // The entry depends on Firebase or attribution being present; with Facebook alone the
        // impression is reported but leaves no history line.
        if (firebaseService is not null || attributionService is not null)
        {
            eventHistory.AddToHistory(string.Format(CultureInfo.CurrentCulture, "ad impression :{0} revenue {1} ({2}/{3}) ", impression.AdFormat, revenue, mediation, impression.AdNetwork));
        }
    }

    /// <summary>
    /// Works in one of two modes. With the import off, the node's dynamic switches are copied and
    /// the lists and threshold stay as they are. With it on, the node's dynamic switches are not
    /// read and the remote values decide.
    /// </summary>
    public void SetConfiguration(BusinessLogicConfigNode node, IReadOnlyDictionary<string, string>? config)
    {
        if (!node.importFirebaseConfig)
        {
            dynamicAdRevenueFacebook = node.useDynamicRevenueFb;
            dynamicAdRevenueMmp = node.useDynamicRevenueMmp;
            dynamicAdRevenueTikTok = node.useDynamicRevenueTikTok;
            return;
        }

        // LoadList clears before it looks the key up, so a null configuration or a missing key
        // ends in an empty list, which IsWhitelisted treats as no restriction. That is why these
        // calls come before the null check.
        LoadList(facebookWhitelist, config, "FB_REVENUE_WHITELIST");
        LoadList(facebookBlacklist, config, "FB_REVENUE_BLACKLIST");
        LoadList(mmpWhitelist, config, "AF_REVENUE_WHITELIST");
        LoadList(mmpBlacklist, config, "AF_REVENUE_BLACKLIST");
        if (config is null)
        {
            return;
        }

        PrepareDynamicRevenue(config);
        // Only switches the attribution thresholds on; a missing key or another value leaves
        // EventsEnabled as it was.
        if (IsTrue(config, "AF_TRACKING_IMPRESSION"))
        {
            mmpThresholdCalculator.EventsEnabled = true;
        }
    }

    /// <summary>
    /// Ignores case, so "true" and "True" count, but the text must match otherwise: "1", a padded
    /// "true " , a null value or a missing key all give false.
    /// </summary>
    private static bool IsTrue(IReadOnlyDictionary<string, string> config, string key) =>
        config.TryGetValue(key, out var value) && string.Equals(value?.ToUpperInvariant(), "TRUE", StringComparison.Ordinal);

    private static void LoadList(HashSet<string> list, IReadOnlyDictionary<string, string>? config, string key)
    {
        list.Clear();
        if (config is not null && config.TryGetValue(key, out var value) && value is not null)
        {
            // "a, b,," yields "a" and "b": empty pieces are dropped and the spaces around a name
            // trimmed. The sets compare ordinally, so the case of a name matters.
            foreach (var source in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                list.Add(source.Trim());
            }
        }
    }

    private void PrepareDynamicRevenue(IReadOnlyDictionary<string, string> config)
    {
        // Because of the |=, a switch that is already on stays on, even when a later configuration
        // says "FALSE" or omits the key.
        dynamicAdRevenueFacebook |= IsTrue(config, "AD_REVENUE_DYNAMIC_FB");
        dynamicAdRevenueMmp |= IsTrue(config, "AD_REVENUE_DYNAMIC_MMP");
        dynamicAdRevenueTikTok |= IsTrue(config, "AD_REVENUE_DYNAMIC_TIKTOK");
        if (!dynamicAdRevenueFacebook && !dynamicAdRevenueMmp && !dynamicAdRevenueTikTok)
        {
            return;
        }

        // A missing key keeps the current threshold, while text that does not parse puts back the
        // default.
        if (config.TryGetValue("AD_REVENUE_DYNAMIC_THRESHOLD", out var text))
        {
            dynamicAdRevenueThreshold = double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var threshold) ? threshold : DefaultDynamicThreshold;
        }

        // The latch must be judged again because the threshold may have moved. With a total of
        // 0.08, a new threshold of 0.1 clears the latch set under 0.05, and the event goes out
        // when the total reaches 0.1; a threshold of 0.07 sets it without sending anything.
        dynamicAdRevenueReached = lifetimeRevenue.Revenue >= dynamicAdRevenueThreshold;
    }

    /// <summary>
    /// The increase has to come first: the calculators hold the same lifetimeRevenue object, and
    /// the dynamic check compares its total with the threshold.
    /// </summary>
    private void BookRevenue(double revenue)
    {
        lifetimeRevenue.Increase(revenue);
        firebaseThresholdCalculator.CalculateThreshold(SendFirebaseThreshold);
        mmpThresholdCalculator.CalculateThreshold(SendMmpThreshold);
        facebookThresholdCalculator.CalculateThreshold(SendFacebookThreshold);
        tikTokThresholdCalculator.CalculateThreshold(SendTikTokThreshold);
        SendDynamicRevenue();
    }

    private void SendFirebaseThreshold(float threshold)
    {
        if (firebaseService is null)
        {
            return;
        }

        // The history line uses the device's culture and may read "0,1"; the event name sent next
        // is culture-independent.
        eventHistory.AddToHistory("firebase: ad_revenue_over_" + threshold.ToString(CultureInfo.CurrentCulture));
        firebaseService.LogEventOnce(FirebaseEventName(threshold));
    }

    /// <summary>
    /// Called back by the calculator for a threshold to report. Attribution gets the same event
    /// name as Firebase, but only when the install's ad source passes the attribution lists.
    /// </summary>
    private void SendMmpThreshold(float threshold)
    {
        if (!IsWhitelisted(mmpWhitelist, mmpBlacklist) || attributionService is null)
        {
            return;
        }

        attributionService.SendEvent(FirebaseEventName(threshold));
        eventHistory.AddToHistory("ad_revenue_over_" + threshold.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Filtered by the Facebook lists, which are separate from the attribution ones; the TikTok
    /// counterpart uses the same name format without any source filter.
    /// </summary>
    private void SendFacebookThreshold(float threshold)
    {
        if (!IsWhitelisted(facebookWhitelist, facebookBlacklist) || facebookService is null)
        {
            return;
        }

        var name = UsdEventName(threshold);
        facebookService.LogEvent(name);
        eventHistory.AddToHistory(name);
    }

    private void SendTikTokThreshold(float threshold)
    {
        if (tikTokAppEventsService is null)
        {
            return;
        }

        var name = UsdEventName(threshold);
        tikTokAppEventsService.TrackCustomEvent(name);
        eventHistory.AddToHistory(name);
    }

    private void SendDynamicRevenue()
    {
        // Needs three things at once: the latch open, at least one destination switched on, and a
        // total at or above the threshold. While no destination is on, this method leaves the
        // latch open.
        if (dynamicAdRevenueReached || !(dynamicAdRevenueFacebook || dynamicAdRevenueMmp || dynamicAdRevenueTikTok) || lifetimeRevenue.Revenue < dynamicAdRevenueThreshold)
        {
            return;
        }

        // Closed before the sends, so a send that throws is not repeated at the next impression.
        // It also closes when a switched-on destination has no service.
        dynamicAdRevenueReached = true;
        if (dynamicAdRevenueFacebook && facebookService is not null)
        {
            facebookService.LogEvent("ad_revenue_dynamic_fb");
            eventHistory.AddToHistory("ad_revenue_dynamic_fb");
        }

        if (dynamicAdRevenueTikTok && tikTokAppEventsService is not null)
        {
            tikTokAppEventsService.TrackCustomEvent("ad_revenue_dynamic_tiktok");
            eventHistory.AddToHistory("ad_revenue_dynamic_tiktok");
        }

        if (dynamicAdRevenueMmp && attributionService is not null)
        {
            attributionService.SendEvent("ad_revenue_dynamic_mmp");
            eventHistory.AddToHistory("ad_revenue_dynamic_mmp");
        }
    }

    /// <summary>
    /// The blacklist wins over the whitelist, and an empty whitelist admits every source not
    /// blacklisted. Before conversion data has stored a source it counts as "unknown", so a
    /// whitelist holding only "a" rejects it.
    /// </summary>
    private bool IsWhitelisted(HashSet<string> whitelist, HashSet<string> blacklist)
    {
        var source = PlayerPrefs.GetString(AdSourceKey, "unknown");
        var result = !blacklist.Contains(source) && (whitelist.Count == 0 || whitelist.Contains(source));
        Log.InfoFormat("{0} :: {1} :: source=>{2} :: isWhitelisted=>{3}", Tag, nameof(IsWhitelisted), source, result);
        return result;
    }
}
