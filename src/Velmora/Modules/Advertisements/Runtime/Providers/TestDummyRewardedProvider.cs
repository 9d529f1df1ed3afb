/*
 * Scripted rewarded ad; the base sets WasRewarded when its show ends.
 */
namespace Velmora.Advertisements;

public sealed class TestDummyRewardedProvider : TestDummyProvider<IRewardedAdResult>
{
    protected override IRewardedAdResult NewResult(string placement) => new RewardedAdResult(placement);
}
