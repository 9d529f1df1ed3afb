/*
 * Supplies the shared full-screen flow with what app open ads need: the SDK preloader, labels,
 * paid texts and result record; the optional load, show and click log texts stay null, so those
 * lines are skipped.
 */
using Platform.MobileAds;

namespace Velmora.Advertisements.AdMob;

public sealed class AdMobAppOpenProvider : AdMobFullScreenProvider<IAppOpenAdResult, IAppOpenAd>
{
    protected override string ProviderLabel => "app_open";

    protected override string LogPrefix => "[AdMob:AppOpen]";

    protected override IAdPreloader<IAppOpenAd> Preloader => Sdk.AppOpenPreloader;

    protected override string PaidLog => "[AdMob] AppOpenAd OnAdRevenuePaid";

    protected override string PaidDetailPrefix => "[AdMob] AppOpenAd OnAdRevenuePaid";

    protected override IAppOpenAdResult CreateResult(string placement) => new AppOpenAdResult(placement);
}
