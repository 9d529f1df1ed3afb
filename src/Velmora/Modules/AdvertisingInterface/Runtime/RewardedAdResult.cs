namespace Velmora.Advertising;

/// <summary>The result record of a rewarded show; whoever makes it sets its flags.</summary>
public sealed class RewardedAdResult(string placement) : IRewardedAdResult
{
    public string Placement { get; } = placement;

    public bool WasSuccess { get; set; }

    public bool WasRewarded { get; set; }
}
