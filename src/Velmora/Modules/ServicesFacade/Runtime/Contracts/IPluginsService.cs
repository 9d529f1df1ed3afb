namespace Velmora;

/// <summary>A plugins service; none exists in this system.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/pluginsServiceType", "Velmora.TestPlugins.TestPluginsService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IPluginsService : ICoreServiceBase
{
    /// <summary>Raised when a newer remote configuration was downloaded.</summary>
    event Action? RemoteConfigDownloaded;

    /// <summary>Records an analytics event through the plugins' tracking.</summary>
    void TrackEvent(string eventName);

    /// <summary>The remote configuration value under <paramref name="key"/>, or null.</summary>
    string? GetRemoteConfigValue(string key);
}
