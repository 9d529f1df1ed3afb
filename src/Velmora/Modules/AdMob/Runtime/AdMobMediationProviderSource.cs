namespace Velmora.Advertisements.AdMob;

/// <summary>Tells the ads configuration which AdMob provider serves an ad unit, by the unit's exact result type.</summary>
public class AdMobMediationProviderSource : IMediationProviderSource
{
    public Type? GetProviderType(Type resultType) =>
        resultType == typeof(IBannerAdResult) ? typeof(AdMobBannerProvider)
        : resultType == typeof(IInterstitialAdResult) ? typeof(AdMobInterstitialProvider)
        : resultType == typeof(IRewardedAdResult) ? typeof(AdMobRewardedProvider)
        : resultType == typeof(IAppOpenAdResult) ? typeof(AdMobAppOpenProvider)
        : null;
}
