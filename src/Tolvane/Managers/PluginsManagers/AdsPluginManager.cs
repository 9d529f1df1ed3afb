using Engine.Runtime;
using Tolvane.Utility;
using Velmora.Advertisements;

namespace Tolvane.Managers.PluginsManagers;

/// <summary>
/// The game's ads glue. The game shows no ads: a rewarded request is credited at once through the
/// same result path a rewarded ad would take. A rewarded show that the advertisements service
/// finishes elsewhere drives the pending request the same way.
/// </summary>
public sealed class AdsPluginManager : PersistentSingleton<AdsPluginManager>
{
    public const string Placement = "rewarded";

    private IRewardedController? rewardedController;
    private Action? rewardedSuccessAction;
    private Action? rewardedFailAction;

    public void InitializeAds()
    {
        if (rewardedController is not null || Core.GetService<IAdvertisementsService>() is not { } ads)
        {
            return;
        }

        rewardedController = ads.GetRewardedController();
        if (rewardedController is not null)
        {
            rewardedController.Finished += OnRewardedFinished;
        }
    }

    /// <summary>Keeps the callbacks as the pending request and credits it at once; always true.</summary>
    public bool ShowRewardedAd(Action onSuccess, Action onFail)
    {
        rewardedSuccessAction = onSuccess;
        rewardedFailAction = onFail;
        OnRewardedFinished(new RewardedAdResult(Placement) { WasSuccess = true, WasRewarded = true });
        return true;
    }

    public void OnRewardedFinished(IRewardedAdResult result)
    {
        if (result.WasRewarded)
        {
            rewardedSuccessAction?.Invoke();
            Debug.Log("Rewarded Success");
        }
        else
        {
            rewardedFailAction?.Invoke();
            Debug.Log("Rewarded Fail");
        }
    }

    protected override void OnDestroy()
    {
        if (rewardedController is not null)
        {
            rewardedController.Finished -= OnRewardedFinished;
        }
    }
}
