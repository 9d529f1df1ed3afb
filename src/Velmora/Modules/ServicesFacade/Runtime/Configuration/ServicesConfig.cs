/*
 * Field names match the last segment of the service type keys, as audioServiceType does in
 * "servicesFacade/servicesConfig/audioServiceType" on IAudioService, so a field and its key must
 * be renamed together.
 */
namespace Velmora.Config;

/// <summary>Implementation type names of the configurable services; empty means the interface's default.</summary>
[Serializable]
public class ServicesConfig
{
    public string assetsServiceType = string.Empty;
    public string advertsServiceType = string.Empty;
    public string audioServiceType = string.Empty;
    public string dataServiceType = string.Empty;
    public string localizationServiceType = string.Empty;
    public string loggerConfiguratorServiceType = string.Empty;
    public string pluginsServiceType = string.Empty;
    public string stateServiceType = string.Empty;
    public string dateTimeServiceType = string.Empty;
}
