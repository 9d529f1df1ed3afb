namespace Velmora;

/// <summary>The input service; its members belong to the facade-services module.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/inputServiceType", "Velmora.Input.InputService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IInputService : ICoreServiceBase
{
}
