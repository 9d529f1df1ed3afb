using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Velmora;
using Velmora.FilteredLogger;

namespace Benchmarks;

/// <summary>
/// The cost of an Info line that the output's severity mask or a category rule filters out, of one that
/// an output writes, of one written past rules that need the calling method, and of one that every
/// rule lets through (no walk up the stack); for the plain and format forms, an argument array, no argument,
/// four separate arguments and nine (the params form).
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    [Params("FilteredBySeverity", "FilteredByCategory", "Written", "WrittenPastRules", "RulesAllPass")]
    public string Case { get; set; } = "Written";

    private static readonly object[] Arguments = ["Shelf", "3", "restocked", "12"];

    [GlobalSetup]
    public void Setup()
    {
        var config = Case switch
        {
            "FilteredBySeverity" => new SinkConfig(Severity.Warning | Severity.Error, null),
            "FilteredByCategory" => new SinkConfig(Severity.All, [new CategoryConfig("Benchmarks", Severity.None)]),
            "WrittenPastRules" => new SinkConfig(Severity.All, [new CategoryConfig("Velmora", Severity.Warning | Severity.Error), new CategoryConfig("Benchmarks", Severity.All)]),
            "RulesAllPass" => new SinkConfig(Severity.All, [new CategoryConfig("Velmora", Severity.All), new CategoryConfig("Benchmarks", Severity.Info | Severity.Error)]),
            _ => new SinkConfig(Severity.All, null),
        };
        Log.Reset(() => [new SinkLoader(config)]);
        Log.EnsureCreated();
    }

    [GlobalCleanup]
    public void Cleanup() => Log.Reset(() => []);

    [Benchmark]
    public void Info() => Log.Info("The frame host started its routine.");

    [Benchmark]
    public void InfoFormat() => Log.InfoFormat("Initialize service of type '{0}'", typeof(LogBenchmarks));

    [Benchmark]
    public void InfoFormatArray() => Log.InfoFormat("{0} {1}: {2} of {3}", Arguments);

    [Benchmark]
    public void InfoFormatNoArguments() => Log.InfoFormat("The shelf was restocked.");

    [Benchmark]
    public void InfoFormatFourArguments() => Log.InfoFormat("{0} {1}: {2} of {3}", "Shelf", "3", "restocked", "12");

    /// <summary>More than eight separate arguments take the params form, which brings no call site and so is found on the stack.</summary>
    [Benchmark]
    public void InfoFormatNineArguments() => Log.InfoFormat("{0} {1}: {2} of {3} {4} {5} {6} {7} {8}", "Shelf", "3", "restocked", "12", "a", "b", "c", "d", "e");

    /// <summary>Counts lines instead of writing them, so only the logger's own cost is measured.</summary>
    public sealed class CountingOutput : ILoggerOutput
    {
        public static long Count;

        public void Log(object? message, uint priority, Severity severity) => Count++;

        public void Log(object? message, uint priority, Severity severity, EngineObject? context) => Count++;
    }

    private sealed class SinkConfig(Severity filter, IReadOnlyList<CategoryConfig>? rules) : ILoggerOutputConfig
    {
        public IReadOnlyList<CategoryConfig>? Categories => rules;

        public Severity TypeFilter => filter;

        public Type? OutputProviderType => typeof(CountingOutput);

        public bool DisableBuiltInOutput => true;
    }

    private sealed class SinkLoader(ILoggerOutputConfig config) : ILoggerOutputConfigLoader
    {
        public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom
        {
            add { }
            remove { }
        }

        public bool AutogenerateCategories => config.Categories is not null;

        public ILoggerOutputConfig? Load() => config;
    }
}
