/*
 * Supplies the shared full-screen flow with the interstitial preloader, labels and result record,
 * and fills in the optional log texts, so load, show, opened, closed and clicked each write a
 * line.
 */
using Platform.MobileAds;

namespace Velmora.Advertisements.AdMob;

public sealed class AdMobInterstitialProvider : AdMobFullScreenProvider<IInterstitialAdResult, IInterstitialAd>
{
    protected override string ProviderLabel => "interstitial";

    protected override string LogPrefix => "[AdMob:Interstitial]";

    protected override IAdPreloader<IInterstitialAd> Preloader => Sdk.InterstitialPreloader;

    /// <summary>
    /// Logged as a line of its own when the event arrives; the prefix below starts the detail and
    /// warning lines and is worded differently.
    /// </summary>
    protected override string PaidLog => "[AdMob] Interstitial OnAdRevenuePaid";

    protected override string PaidDetailPrefix => "[AdMob] InterstitialAd OnAdRevenuePaid";

    protected override string? LoadLog => "[AdMob] Interstitial LoadAd";

    protected override string? TryShowLog => "[AdMob] Interstitial Try ShowAd";

    protected override string? ShowLog => "[AdMob] Interstitial ShowAd";

    protected override string? OpenedLog => "[AdMob] Interstitial OnAdShowSuccess";

    protected override string? ClosedLog => "[AdMob] Interstitial OnAdHidden";

    protected override string? ClickedLog => "[AdMob] Interstitial OnAdClicked";

    protected override IInterstitialAdResult CreateResult(string placement) => new InterstitialAdResult(placement);
}
