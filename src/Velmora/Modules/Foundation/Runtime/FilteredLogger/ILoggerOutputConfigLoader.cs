namespace Velmora.FilteredLogger;

/// <summary>Supplies an output configuration when the logger is built; found by the type scan.</summary>
public interface ILoggerOutputConfigLoader
{
    /// <summary>Raised with (new config, old config) when the loaded configuration changed.</summary>
    event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    bool AutogenerateCategories { get; }

    ILoggerOutputConfig? Load();
}
