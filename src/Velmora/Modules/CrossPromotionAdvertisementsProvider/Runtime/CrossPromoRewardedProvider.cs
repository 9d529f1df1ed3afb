/*
 * Runs the shared provider flow for rewarded ads and copies the ad's reward decision into the
 * result.
 */
using Velmora.CrossPromo;

namespace Velmora.Advertisements;

public class CrossPromoRewardedProvider : CrossPromoProviderBase<IRewardedAdResult>
{
    public override AdUnit AdUnit => AdUnit.Rewarded;

    protected override IRewardedAdResult CreateResult(string placement) => new RewardedAdResult(placement);

    protected override void OnHiddenHandler()
    {
        // Read before the base call, which clears currentAd and reports Finished to listeners who
        // need WasRewarded.
        if (currentAd is Rewarded rewarded)
        {
            CurrentResult!.WasRewarded = rewarded.GrantReward;
        }

        base.OnHiddenHandler();
    }
}
