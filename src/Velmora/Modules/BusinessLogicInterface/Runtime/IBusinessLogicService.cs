using Velmora.Advertisements;

namespace Velmora.BusinessLogic;

/// <summary>Turns what happens in the ads into analytics: paid impressions, revenue thresholds and the ad funnel.</summary>
[ServiceIdentifyingType]
public interface IBusinessLogicService : ICoreService
{
    /// <summary>Books an impression the caller reports itself, exactly as one raised by the advertisements service.</summary>
    void TrackCustomAdImpression(IAdImpressionInfo adImpressionInfo);
}
