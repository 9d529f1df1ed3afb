using Velmora.Advertisements;

namespace Velmora.Tests.AdMob.Fixtures;

/// <summary>An advertisements service without controllers, through which the providers report impressions.</summary>
public sealed class FakeAdvertisementsService : CoreService, IAdvertisementsService
{
    public Action<IAdImpressionInfo>? AdImpression { get; set; }

    public Action<bool>? FullscreenAdShown { get; set; }

    public IAdUnitController<T>? GetAdUnitController<T>()
        where T : IAdResult => null;

    public IAdUnitController<T>? GetController<T>()
        where T : IAdResult => null;
}
