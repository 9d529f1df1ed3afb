namespace Velmora.FilteredLogger;

/// <summary>What one output of the logger is to be: its sink type, severity mask and category rules.</summary>
public interface ILoggerOutputConfig
{
    /// <summary>The category rules, or null for none.</summary>
    IReadOnlyList<CategoryConfig>? Categories { get; }

    Severity TypeFilter { get; }

    /// <summary>The <see cref="ILoggerOutput"/> type to create.</summary>
    Type? OutputProviderType { get; }

    /// <summary>True when this output replaces the built-in engine console output.</summary>
    bool DisableBuiltInOutput { get; }
}
