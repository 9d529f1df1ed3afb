namespace Velmora;

/// <summary>A data service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dataServiceType", "")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IDataService : ICoreServiceBase
{
}
