namespace Velmora.Advertisements;

[ServiceIdentifyingType]
public interface IAdvertisementsService : ICoreService
{
    /// <summary>The controller of <typeparamref name="T"/>, or null; the service initialises itself on the first call.</summary>
    IAdUnitController<T>? GetAdUnitController<T>()
        where T : IAdResult;

    IAdUnitController<T>? GetController<T>()
        where T : IAdResult;

    Action<IAdImpressionInfo>? AdImpression { get; set; }

    Action<bool>? FullscreenAdShown { get; set; }
}
