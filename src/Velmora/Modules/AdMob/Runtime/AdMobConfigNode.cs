using Velmora.Config;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// The AdMob adapter's settings: the application id, each format's ad unit ids (three alternative sources,
/// the first non-blank one wins), the preload settings, whether initialising a provider starts the SDK, and
/// the test devices.
/// </summary>
public class AdMobConfigNode : ConfigNode
{
    public const string ConfigKey = "AdMobConfigNode";

    public List<AdapterUseChoice> appleAdapters = [];

    public List<AdapterUseChoice> androidAdapters = [];

    public string? adMobAppId;

    public string? videoId;

    public string? rewardedIds;

    public string? interstitialId;

    public string? interstitialIds;

    public string? bannerId;

    public string? appOpenId;

    public string? appOpenIds;

    public AdUnitsConfiguration? adUnitsConfiguration = new();

    public AdUnitManagerConfiguration? adUnitManagerConfiguration = new();

    public bool startMediationOnInitialization = true;

    public List<string>? testAndroidDevices;

    public List<string>? testIosDevices;

    public override string Key => ConfigKey;

    /// <summary>The local ad unit ids of the format whose result type is <typeparamref name="T"/>.</summary>
    /// <exception cref="ArgumentException">Not an AdMob format.</exception>
    internal List<string> GetAdUnitIds<T>()
        where T : IAdResult
    {
        if (adUnitsConfiguration is null)
        {
            Log.Error("[AdMob] no ad unit configuration");
            adUnitsConfiguration = new AdUnitsConfiguration();
        }

        var units = adUnitsConfiguration;
        var type = typeof(T);
        string?[] sources = Is<IRewardedAdResult>(type) ? [units.rewardedIds, rewardedIds, videoId]
            : Is<IInterstitialAdResult>(type) ? [units.interstitialIds, interstitialIds, interstitialId]
            : Is<IAppOpenAdResult>(type) ? [units.appOpenIds, appOpenIds, appOpenId]
            : Is<IBannerAdResult>(type) ? [units.bannerIds, bannerId]
            : throw new ArgumentException("Invalid type provided " + type.Name);
        return FetchIds(sources);
    }

    /// <summary>The remote-config key of the full-screen format's id list.</summary>
    /// <exception cref="ArgumentException">Not a full-screen AdMob format.</exception>
    internal string GetAdUnitIdsRemoteConfigKey<T>()
        where T : IAdResult
    {
        var manager = GetAdUnitManagerConfiguration();
        var type = typeof(T);
        return Is<IRewardedAdResult>(type) ? manager.rewardedAdUnitIdsRemoteConfigKey
            : Is<IInterstitialAdResult>(type) ? manager.interstitialAdUnitIdsRemoteConfigKey
            : Is<IAppOpenAdResult>(type) ? manager.appOpenAdUnitIdsRemoteConfigKey
            : throw new ArgumentException("Invalid type provided " + type.Name);
    }

    internal AdUnitManagerConfiguration GetAdUnitManagerConfiguration()
    {
        if (adUnitManagerConfiguration is null)
        {
            Log.Error("[AdMob] no ad unit manager configuration");
            adUnitManagerConfiguration = new AdUnitManagerConfiguration();
        }

        return adUnitManagerConfiguration;
    }

    /// <summary>The ids of the first non-blank source: split at ",", trimmed, blanks and repeats dropped, in order.</summary>
    internal static List<string> FetchIds(IEnumerable<string?> sources)
    {
        var first = sources.FirstOrDefault(s => !string.IsNullOrWhiteSpace(s));
        return first is null ? [] : first.Split(',').Select(id => id.Trim()).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).ToList();
    }

    private static bool Is<TInterface>(Type type) => typeof(TInterface).IsAssignableFrom(type);
}
