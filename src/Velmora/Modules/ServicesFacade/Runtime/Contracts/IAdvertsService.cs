namespace Velmora;

/// <summary>A legacy adverts service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/advertsServiceType", "Velmora.Advertisements.AdvertsService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IAdvertsService : ICoreServiceBase
{
}
