using Velmora.Advertisements.Events;

namespace Velmora.Advertisements;

/// <summary>A full-screen unit: tells the advertisements service when its ad starts and when it has finished.</summary>
public abstract class FullscreenAdUnitController<T> : AdUnitController<T>
    where T : IAdResult
{
    // The first subscribers, so the broadcast comes before the provider shows and before any other Finished subscriber.
    protected FullscreenAdUnitController()
    {
        WillShow += RaiseFullscreenAdShown;
        Finished += RaiseFullscreenAdHidden;
    }

    protected void RaiseFullscreenAdShown() => Service?.RaiseEvent<FullscreenAdShownEvent>();

    protected void RaiseFullscreenAdHidden(T result) => Service?.RaiseEvent<FullscreenAdHiddenEvent>();

    private static AdvertisementsService? Service => Core.IsShuttingDown ? null : Core.GetService<IAdvertisementsService>() as AdvertisementsService;
}
