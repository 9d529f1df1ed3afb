/*
 * Adds a reward flag to the common result, kept apart from WasSuccess.
 */
namespace Velmora.Advertisements;

public class RewardedAdResult(string placement) : AdResultBase(placement), IRewardedAdResult
{
    public bool WasRewarded { get; set; }

    /// <summary>
    /// Prints both flags but, unlike the base text, leaves out ErrorDescription.
    /// </summary>
    public override string ToString() => $"Result: WasSuccess: {WasSuccess} WasRewarded: {WasRewarded} Type: {GetType().Name} Provider: {ProviderName}  ";
}
