namespace Velmora.FilteredLogger;

/// <summary>The default output: the engine console, every severity, no category rules.</summary>
public sealed class BuiltInOutputConfig : ILoggerOutputConfig
{
    public IReadOnlyList<CategoryConfig>? Categories => null;

    public Severity TypeFilter => CategoryConfig.PassAll;

    public Type? OutputProviderType => typeof(EngineConsoleOutput);

    public bool DisableBuiltInOutput => false;
}
