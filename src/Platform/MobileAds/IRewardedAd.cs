namespace Platform.MobileAds;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> is called when the reward is earned, before "closed".</summary>
    void Show(Action<Reward> onUserEarnedReward);
}
