using Velmora.Config;
using Velmora.FilteredLogger;
using Velmora.Utility;

namespace Velmora.FilteredLoggerConfigurator;

/// <summary>
/// The node "logger": the output this build uses (the release settings) and its category rules.
/// It replaces the built-in console output. Patches update it in place and the logger rebuilds its rules.
/// </summary>
public class LoggerConfiguratorConfigNode : ConfigNode, ILoggerOutputConfig
{
    public const string ConfigKey = "logger";

    public BuildFilterSettings releaseBuildFilterSettings = new() { typeFilter = Severity.Warning | Severity.Error, autogenerateCategories = false };
    public BuildFilterSettings devBuildFilterSettings = new();
    public BuildFilterSettings editorFilterSettings = new();
    public CategoryGroup predefinedCategories = new() { name = "Predefined Categories" };
    public List<CategoryConfig> customCategories = new();
    public List<CategoryGroup> groupedCategories = new();

    private List<CategoryConfig>? categories;

    public override string Key => ConfigKey;

    public override bool SupportsGoogleSheets => false;

    public IReadOnlyList<CategoryConfig>? Categories => categories ??=
        (predefinedCategories?.categories ?? [])
            .Concat(customCategories ?? [])
            .Concat((groupedCategories ?? []).SelectMany(g => g?.categories ?? []))
            .ToList();

    public Severity TypeFilter => releaseBuildFilterSettings?.typeFilter ?? CategoryConfig.PassAll;

    public Type? OutputProviderType => ReflectionUtility.GetTypeIncludingFormerNames(releaseBuildFilterSettings?.outputType) is { } type && typeof(ILoggerOutput).IsAssignableFrom(type)
        ? type
        : typeof(EngineConsoleOutput);

    public bool DisableBuiltInOutput => true;

    public override void OnContentExternallyUpdated() => categories = null;
}
