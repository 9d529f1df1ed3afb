namespace Velmora.Advertising;

public interface IRewardedAdResult
{
    string Placement { get; }

    bool WasSuccess { get; }

    /// <summary>True when the reward is to be credited.</summary>
    bool WasRewarded { get; }
}
