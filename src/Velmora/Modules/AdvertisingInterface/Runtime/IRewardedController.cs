namespace Velmora.Advertising;

/// <summary>The rewarded ad unit's controller.</summary>
public interface IRewardedController
{
    /// <summary>A rewarded show ended; raised on the main thread.</summary>
    event Action<IRewardedAdResult>? Finished;
}
