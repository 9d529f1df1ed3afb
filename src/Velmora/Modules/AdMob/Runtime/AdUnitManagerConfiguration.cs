namespace Velmora.Advertisements.AdMob;

/// <summary>The preload buffer of each ad unit id and the remote-config keys of the formats' id lists.</summary>
public class AdUnitManagerConfiguration
{
    public uint bufferSize = 2;

    public string interstitialAdUnitIdsRemoteConfigKey = "ADMOB_INTERSTITIAL_ADUNIT_IDS";

    public string rewardedAdUnitIdsRemoteConfigKey = "ADMOB_REWARDED_ADUNIT_IDS";

    public string appOpenAdUnitIdsRemoteConfigKey = "ADMOB_APP_OPEN_ADUNIT_IDS";
}
