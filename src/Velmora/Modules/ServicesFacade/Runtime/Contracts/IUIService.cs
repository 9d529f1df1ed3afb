namespace Velmora;

/// <summary>A user-interface service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/uiModuleType", "Velmora.UI.UIService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IUIService : ICoreServiceBase
{
    /// <summary>The handler of a back request, or null when nothing on screen takes it.</summary>
    Action? CurrentBackRequestHandler { get; }
}
