/*
 * Gives app-open ads their own type for AppOpenPreloader, adding nothing to IFullScreenAd.
 */
namespace Platform.MobileAds;

public interface IAppOpenAd : IFullScreenAd
{
}
