namespace Velmora;

/// <summary>A date-time provider; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dateTimeServiceType", "")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(false)]
public interface IDateTimeProviderService : ICoreServiceBase
{
}
