/*
 * Gives interstitials their own type for InterstitialPreloader, adding nothing to IFullScreenAd.
 */
namespace Platform.MobileAds;

public interface IInterstitialAd : IFullScreenAd
{
}
