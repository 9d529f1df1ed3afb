namespace Velmora;

/// <summary>The activity service; its members belong to the facade-services module.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/activityModuleType", "Velmora.ActivityService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IActivityService : ICoreServiceBase
{
}
