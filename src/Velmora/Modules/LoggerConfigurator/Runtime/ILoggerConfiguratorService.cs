using Velmora.FilteredLogger;

namespace Velmora.FilteredLoggerConfigurator;

/// <summary>Gives the logger output configuration that the node "logger" made.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/loggerConfiguratorServiceType", "Velmora.FilteredLoggerConfigurator.LoggerConfiguratorService")]
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface ILoggerConfiguratorService : ICoreServiceBase
{
    ILoggerOutputConfig? LoggerOutputConfig { get; }
}
