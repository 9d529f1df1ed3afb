using Engine.Runtime;
using Tolvane.Managers.PluginsManagers;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// Turns a rewarded request (a kind and an amount) into a reward event for the game manager, through
/// the ads glue, which credits it at once. Only one request is remembered.
/// </summary>
public sealed class AdvertisingManager : Singleton<AdvertisingManager>
{
    private int currentReward;
    private RewardedType rewardedType;

    public event Action<RewardedType, int>? OnRewardedShown;

    public event Action<RewardedType>? OnRewardedFailure;

    public void InitAds() => AdsPluginManager.Instance?.InitializeAds();

    public void ShowReawardedVideo(RewardedType type, int amount)
    {
        currentReward = amount;
        rewardedType = type;
        Debug.Log($"Showing rewarded video {type} {amount}");
        AdsPluginManager.Instance?.ShowRewardedAd(RewardedSuccess, RewardedFailed);
        Debug.Log("Showing ad, mute audio here, etc.");
    }

    public void RewardedSuccess() => OnRewardedShown?.Invoke(rewardedType, currentReward);

    public void RewardedFailed()
    {
        Debug.Log("Rewarded video failed");
        OnRewardedFailure?.Invoke(rewardedType);
    }
}
