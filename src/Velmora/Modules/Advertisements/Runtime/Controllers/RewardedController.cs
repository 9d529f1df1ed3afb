/*
 * Rewarded variant of the full-screen unit, its default result built for currentPlacement.
 */
namespace Velmora.Advertisements;

public class RewardedController : FullscreenAdUnitController<IRewardedAdResult>, IRewardedController
{
    protected override IRewardedAdResult GetDefaultResult() => new RewardedAdResult(currentPlacement);
}
