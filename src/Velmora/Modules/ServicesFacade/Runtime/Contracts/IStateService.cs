namespace Velmora;

/// <summary>A state service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/stateServiceType", "Velmora.States.StateService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IStateService : ICoreServiceBase
{
    /// <summary>Runs once the SDK start-up succeeded.</summary>
    void OnCoreInitialized();

    /// <summary>Stops the states before the services are deinitialised; calls <paramref name="onDone"/> when done.</summary>
    void ShutDown(Action onDone);

    void RequestBack();
}
