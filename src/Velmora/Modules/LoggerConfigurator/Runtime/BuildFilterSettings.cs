using Velmora.FilteredLogger;

namespace Velmora.FilteredLoggerConfigurator;

/// <summary>The logger output of one kind of build: sink type, severity mask, whether categories are derived.</summary>
[Serializable]
public class BuildFilterSettings
{
    public string outputType = typeof(EngineConsoleOutput).AssemblyQualifiedName!;
    public Severity typeFilter = CategoryConfig.PassAll;
    public bool autogenerateCategories = true;
}
