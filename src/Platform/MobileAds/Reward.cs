/*
 * Tells the callback of IRewardedAd.Show how much of what was earned.
 */
namespace Platform.MobileAds;

public sealed record Reward(double Amount, string Type);
