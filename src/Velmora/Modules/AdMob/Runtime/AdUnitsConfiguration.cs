namespace Velmora.Advertisements.AdMob;

/// <summary>The first source of each format's ad unit ids: comma-separated lists.</summary>
public class AdUnitsConfiguration
{
    public string? interstitialIds;

    public string? rewardedIds;

    public string? bannerIds;

    public string? appOpenIds;
}
