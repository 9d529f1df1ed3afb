using Platform.MobileAds;

namespace Velmora.Advertisements.AdMob;

/// <summary>
/// Rewarded ads. The earned reward is posted to the main thread like every other SDK callback, so it is set on
/// the show's result before the posted "closed" finishes the show, and the controller reads it at Finished.
/// </summary>
public sealed class AdMobRewardedProvider : AdMobFullScreenProvider<IRewardedAdResult, IRewardedAd>
{
    protected override string ProviderLabel => "rewarded_video";

    protected override string LogPrefix => "[AdMob:Rewarded]";

    protected override IAdPreloader<IRewardedAd> Preloader => Sdk.RewardedPreloader;

    protected override string PaidLog => "[AdMob] RewardedAd OnAdRevenuePaid";

    protected override string PaidDetailPrefix => "[AdMob] RewardedAd OnAdRevenuePaid";

    protected override string? LoadLog => "[AdMob] Rewarded LoadAd";

    protected override string? TryShowLog => "[AdMob] Rewarded Try ShowAd";

    protected override string? ShowLog => "[AdMob] Rewarded ShowAd";

    protected override IRewardedAdResult CreateResult(string placement) => new RewardedAdResult(placement);

    protected override void ShowHeldAd(IRewardedAd ad)
    {
        var result = CurrentResult!;
        ad.Show(reward => Sdk.ExecuteInUpdate(() =>
        {
            result.WasRewarded = true;
            Log.InfoFormat("The ad was shown and the user earned: {0}.", reward.Amount);
        }));
    }
}
