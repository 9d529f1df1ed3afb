namespace Velmora.Advertising;

/// <summary>The advertisements service as the game's ads glue uses it. It may be absent.</summary>
[ServiceIdentifyingType]
public interface IAdvertisementsService : ICoreServiceBase
{
    /// <summary>The rewarded ad unit's controller, created on first request.</summary>
    IRewardedController GetRewardedController();
}
