namespace Platform.MobileAds;

/// <summary>The stand-in's names of the ad formats, as its settings key them.</summary>
public static class TestAdFormat
{
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "app_open";
    public const string Banner = "banner";
}
