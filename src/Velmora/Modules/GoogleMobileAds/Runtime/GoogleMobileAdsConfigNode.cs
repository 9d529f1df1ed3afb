using Velmora.Config;

namespace Velmora.GoogleMobileAds;

/// <summary>The mobile ads start service's settings; of these only the test devices and the switch-off are read at run time.</summary>
public class GoogleMobileAdsConfigNode : ConfigNode
{
    public const string ConfigKey = "GoogleMobileAds";
    public const string DefaultNodeFileName = "Google Mobile Ads Config Node";

    public string? adMobAppId;

    public string? admobAppOpenAdId;

    public bool delayAppMeasurementInit;

    public bool registerTestDevices;

    public List<string>? testAndroidDevices;

    public List<string>? testIosDevices;

    public bool disableService;

    public override string Key => ConfigKey;
}
