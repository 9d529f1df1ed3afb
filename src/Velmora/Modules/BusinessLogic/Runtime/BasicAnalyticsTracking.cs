/*
 * Sends ad funnel events and facts about the install to whichever of the Firebase, Facebook,
 * TikTok and attribution services exist. The constructor looks the services up, reports a
 * non-tablet and applies the node's click switches; a later SetConfiguration with remote values
 * can override those switches and runs the high-performance check. TrackAdClick chooses its
 * destinations by the switches, whereas display, fill and failure go to Firebase alone.
 * ConversionDataReceived also stores the ad source that AdImpressionTracking reads for its source
 * lists.
 */
using Engine.Rendering;
using Engine.Storage;
using Platform.Device;
using Velmora.Attribution;
using Velmora.Facebook;
using Velmora.Firebase;
using Velmora.TikTok;

namespace Velmora.BusinessLogic;

/// <summary>
/// Reports the ad funnel (fill, display, failure, click), the install's ad source from the attribution data,
/// and whether the device is a tablet or on the remote list of high-performance devices. Main thread only.
/// </summary>
public class BasicAnalyticsTracking
{
    public const string HighPerformanceDeviceEventName = "high_performance_device";
    public const string HighPerformanceDevicesRemoteConfigKey = "HIGH_PERFORMANCE_DEVICES";
    public const string HighPerformanceFacebookTrackingKey = "HIGH_PERFORMANCE_FACEBOOK_TRACKING";
    public const string HighPerformanceTikTokTrackingKey = "HIGH_PERFORMANCE_TIKTOK_TRACKING";
    public const string HighPerformanceAppsFlyerTrackingKey = "HIGH_PERFORMANCE_APPSFLYER_TRACKING";

    /// <summary>Screens of this diagonal or more, in inches, are tablets.</summary>
    public const double TabletDiagonalInches = 7.0;

    private const string Tag = nameof(BasicAnalyticsTracking);

    private readonly EventHistory eventHistory = new(Tag);
    private readonly IFirebaseService? firebaseService;
    private readonly IFacebookService? facebookService;
    private readonly ITikTokAppEventsService? tikTokAppEventsService;
    private readonly IAttributionService? attributionService;
    private bool facebookMediationClickedEvents;
    private bool tiktokCrossPromotionClickedEvents;
    private bool tiktokMediationClickedEvents;
    /// <summary>
    /// Keeps its last value when a remote configuration does not contain the device list.
    /// </summary>
    private bool isHighPerformanceDevice;
    private bool mmpMediationClickedEvents;
    private bool facebookCrossPromotionClickedEvents;
    private bool mmpCrossPromotionClickedEvents;

    public BasicAnalyticsTracking(BusinessLogicConfigNode node)
    {
        facebookService = Core.GetService<IFacebookService>();
        attributionService = Core.GetService<IAttributionService>();
        firebaseService = Core.GetService<IFirebaseService>();
        tikTokAppEventsService = Core.GetService<ITikTokAppEventsService>();
        // A screen of unknown density is not a tablet, so such a device sends "no_tablet" too.
        if (firebaseService is not null && !IsTablet())
        {
            firebaseService.LogEventOnce("no_tablet");
            eventHistory.AddToHistory("firebase: no_tablet");
        }

        // Without a remote configuration this sets the click switches from the node and stops
        // before the high-performance check.
        SetConfiguration(node, null);
    }

    public EventHistory EventHistory => eventHistory;

    public bool IsHighPerformanceDevice => isHighPerformanceDevice;

    /// <summary>
    /// Whether a screen of that many pixels at that density is a tablet. A density of 0 or less is unknown
    /// (a desktop reports none) and never a tablet.
    /// </summary>
    public static bool IsTablet(int widthPixels, int heightPixels, float xdpi, float ydpi)
    {
        // Without this guard a density of 0 would make the division infinite and the screen would
        // pass as a tablet.
        if (xdpi <= 0 || ydpi <= 0)
        {
            return false;
        }

        // Each side is divided by the density of its own axis to get inches. 1600 x 2560 pixels at
        // 320 dpi is 5 x 8 inches, a diagonal of about 9.4 and so a tablet; 1080 x 2400 at 400 dpi
        // is 2.7 x 6, about 6.6 and not one.
        double height = heightPixels / ydpi;
        double width = widthPixels / xdpi;
        return Math.Sqrt((height * height) + (width * width)) >= TabletDiagonalInches;
    }

    public bool IsTablet() => IsTablet(Screen.Width, Screen.Height, DisplayMetrics.Xdpi, DisplayMetrics.Ydpi);

    public void SetConfiguration(BusinessLogicConfigNode node, IReadOnlyDictionary<string, string>? remoteConfig)
    {
        // The node's values are assigned first on each call, so a key missing from the remote
        // configuration falls back to the node, not to what an earlier remote configuration had
        // set.
        facebookMediationClickedEvents = node.facebookMediationClickedEvents;
        mmpMediationClickedEvents = node.mmpMediationClickedEvents;
        tiktokMediationClickedEvents = node.tiktokMediationClickedEvents;
        facebookCrossPromotionClickedEvents = node.facebookCrossPromotionClickedEvents;
        mmpCrossPromotionClickedEvents = node.mmpCrossPromotionClickedEvents;
        tiktokCrossPromotionClickedEvents = node.tikTokCrossPromotionClickedEvents;
        // With the import off, the remote values are ignored entirely, including the device list.
        if (remoteConfig is null || !node.importFirebaseConfig)
        {
            return;
        }

        ApplySwitch(remoteConfig, "MEDIATION_CLICK_FB", ref facebookMediationClickedEvents);
        ApplySwitch(remoteConfig, "MEDIATION_CLICK_TIKTOK", ref tiktokMediationClickedEvents);
        ApplySwitch(remoteConfig, "MEDIATION_CLICK_MMP", ref mmpMediationClickedEvents);
        ApplySwitch(remoteConfig, "CP_CLICK_FB", ref facebookCrossPromotionClickedEvents);
        ApplySwitch(remoteConfig, "CP_CLICK_TIKTOK", ref tiktokCrossPromotionClickedEvents);
        ApplySwitch(remoteConfig, "CP_CLICK_MMP", ref mmpCrossPromotionClickedEvents);
        TrackHighPerformanceDevice(remoteConfig);
    }

    /// <summary>
    /// Runs with each imported remote configuration. Firebase gets the event through LogEventOnce;
    /// the other destinations get a plain send on each call for which the flag is set.
    /// </summary>
    public void TrackHighPerformanceDevice(IReadOnlyDictionary<string, string> remoteConfig)
    {
        if (remoteConfig.TryGetValue(HighPerformanceDevicesRemoteConfigKey, out var devices))
        {
            // An empty model is contained in every text; it names no device.
            var model = DeviceInfo.Model;
            // A case-sensitive search for the model anywhere in the list's text, not a comparison
            // of entries: the list "AB12,CD34" matches the model "CD34" and also "CD3". A null
            // list matches nothing.
            isHighPerformanceDevice = model.Length > 0 && devices is not null && devices.Contains(model, StringComparison.Ordinal);
        }

        if (!isHighPerformanceDevice)
        {
            return;
        }

        // The defaults differ: Facebook and TikTok are told unless their key says "FALSE",
        // attribution only when its key says "TRUE". With no keys at all, the first two get the
        // event and attribution does not.
        var facebook = !Is(remoteConfig, HighPerformanceFacebookTrackingKey, "FALSE");
        var tikTok = !Is(remoteConfig, HighPerformanceTikTokTrackingKey, "FALSE");
        var appsFlyer = Is(remoteConfig, HighPerformanceAppsFlyerTrackingKey, "TRUE");
        firebaseService?.LogEventOnce(HighPerformanceDeviceEventName);
        if (facebook)
        {
            facebookService?.LogEvent(HighPerformanceDeviceEventName);
        }

        if (tikTok)
        {
            tikTokAppEventsService?.TrackCustomEvent(HighPerformanceDeviceEventName);
        }

        if (appsFlyer)
        {
            attributionService?.SendEvent(HighPerformanceDeviceEventName);
        }
    }

    /// <summary>
    /// Takes the attribution result of the install. Each value is optional, and a missing or null
    /// one leaves its user property untouched.
    /// </summary>
    public void ConversionDataReceived(IReadOnlyDictionary<string, object?>? data)
    {
        if (data is null)
        {
            return;
        }

        // An exception from any step is logged and goes no further, so the caller is not
        // disturbed; properties set before it remain set.
        try
        {
            if (data.TryGetValue("af_status", out var status) && status is not null)
            {
                // "Non-organic" with media source "x" gives "x"; a different status, or
                // "Non-organic" without a media source, gives "organic". The status comparison is
                // case-sensitive.
                var source = string.Equals(status.ToString(), "Non-organic", StringComparison.Ordinal) && data.TryGetValue("media_source", out var media) && media is not null
                    ? media.ToString() ?? string.Empty
                    : "organic";
                SetUserPropertyFirebase("ad_network", source);
                // From here on, AdImpressionTracking checks this source against its lists before
                // sending attribution and Facebook thresholds. Without an "af_status" the value
                // stored earlier stays in force.
                PlayerPrefs.SetString(AdImpressionTracking.AdSourceKey, source);
            }

            if (data.TryGetValue("campaign", out var campaign) && campaign is not null)
            {
                SetUserPropertyFirebase("campaign", campaign.ToString());
            }

            if (data.TryGetValue("af_ad", out var ad) && ad is not null)
            {
                SetUserPropertyFirebase("creative", ad.ToString());
            }
        }
        catch (Exception e)
        {
            Log.WarningFormat("AppsFlyerProvider :: onConversionDataSuccess :: {0}", e.Message);
        }
    }

    /// <summary>
    /// Changes only the Firebase property. The source in PlayerPrefs is not touched, so the revenue
    /// lists go on using the last one stored, if any.
    /// </summary>
    public void ConversionDataFail(string error)
    {
        Log.WarningFormat("{0} :: {1} :: Fail to received conversion data with error => {2}", Tag, nameof(ConversionDataFail), error);
        SetUserPropertyFirebase("ad_network", "unknown");
    }

    public void TrackAdDisplay(string adType, string placement)
    {
        if (firebaseService is null)
        {
            return;
        }

        LogEventFirebase("ad", new Dictionary<string, object>(StringComparer.Ordinal) { ["ad_type"] = adType, ["ad_location"] = placement });
        // A rewarded ad produces two events for one display: the general "ad" and then "ad_video",
        // which carries only the location.
        if (adType == BusinessLogicService.RewardedAdType)
        {
            LogEventFirebase("ad_video", new Dictionary<string, object>(StringComparer.Ordinal) { ["ad_location"] = placement });
        }

        eventHistory.AddToHistory("ad: " + adType + " - " + placement);
    }

    public void TrackAdFill(string adType)
    {
        // Unlike display and failure, a fill without Firebase still leaves a trace in the history.
        if (firebaseService is null)
        {
            eventHistory.AddToHistory("No firebase service.");
            return;
        }

        LogEventFirebase("ad_fill", new Dictionary<string, object>(StringComparer.Ordinal) { ["ad_type"] = adType });
        eventHistory.AddToHistory("ad_fill: " + adType);
    }

    public void TrackAdFail(string adType, string placement)
    {
        if (firebaseService is null)
        {
            return;
        }

        LogEventFirebase("ad_fail", new Dictionary<string, object>(StringComparer.Ordinal) { ["ad_type"] = adType, ["ad_location"] = placement });
        eventHistory.AddToHistory("ad_fail: " + adType + " - " + placement);
    }

    /// <summary>
    /// Sends one event name to each destination that is both switched on for this kind of click and
    /// present. Firebase is not among them, and with all switches off the click leaves neither an
    /// event nor a history line.
    /// </summary>
    public void TrackAdClick(bool isCrossPromotion)
    {
        var name = isCrossPromotion ? "cp_click" : "mediation_click";
        // The tuple order is Facebook, attribution, TikTok in both branches; all three values are
        // bools, so a swapped pair would compile and send clicks to the wrong destination.
        var (facebook, mmp, tikTok) = isCrossPromotion
            ? (facebookCrossPromotionClickedEvents, mmpCrossPromotionClickedEvents, tiktokCrossPromotionClickedEvents)
            : (facebookMediationClickedEvents, mmpMediationClickedEvents, tiktokMediationClickedEvents);
        if (facebook && facebookService is not null)
        {
            facebookService.LogEvent(name);
            eventHistory.AddToHistory("facebook: " + name);
        }

        if (mmp && attributionService is not null)
        {
            attributionService.SendEvent(name);
            eventHistory.AddToHistory("mmp: " + name);
        }

        if (tikTok && tikTokAppEventsService is not null)
        {
            tikTokAppEventsService.TrackCustomEvent(name);
            eventHistory.AddToHistory("tiktok: " + name);
        }
    }

    public void LogEventFirebase(string name, IDictionary<string, object>? parameters) => firebaseService?.LogEvent(name, parameters);

    public void LogEventOnceFirebase(string name) => firebaseService?.LogEventOnce(name);

    public void SetUserPropertyFirebase(string key, string? value) => firebaseService?.SetUserPropertyString(key, value);

    /// <summary>
    /// False for a missing key whatever text is asked for, which lets callers choose the default:
    /// negating a test for "FALSE" means on by default, testing for "TRUE" means off by default.
    /// </summary>
    private static bool Is(IReadOnlyDictionary<string, string> config, string key, string upperValue) =>
        config.TryGetValue(key, out var value) && string.Equals(value?.ToUpperInvariant(), upperValue, StringComparison.Ordinal);

    /// <summary>
    /// A present key decides and an absent one leaves the target alone. With the node's switch on,
    /// a remote "0" or null turns it off, while no key keeps it on.
    /// </summary>
    private static void ApplySwitch(IReadOnlyDictionary<string, string> config, string key, ref bool target)
    {
        if (config.TryGetValue(key, out var value))
        {
            target = string.Equals(value?.ToUpperInvariant(), "TRUE", StringComparison.Ordinal);
        }
    }
}
