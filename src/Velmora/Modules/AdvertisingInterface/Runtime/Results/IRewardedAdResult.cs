namespace Velmora.Advertisements;

[AdUnitName("Rewarded")]
public interface IRewardedAdResult : IAdResult
{
    /// <summary>True when the reward is to be credited.</summary>
    bool WasRewarded { get; set; }
}
