using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Velmora;
using Velmora.FilteredLogger;

namespace Benchmarks;

/// <summary>The cost of an Info line that every output filters out, and of one that an output writes.</summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    [Params(false, true)]
    public bool Shown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var config = new SinkConfig(Shown ? Severity.All : Severity.Warning | Severity.Error);
        Log.Reset(() => [new SinkLoader(config)]);
        Log.EnsureCreated();
    }

    [GlobalCleanup]
    public void Cleanup() => Log.Reset(() => []);

    [Benchmark]
    public void Info() => Log.Info("The frame host started its routine.");

    [Benchmark]
    public void InfoFormat() => Log.InfoFormat("Initialize service of type '{0}'", typeof(LogBenchmarks));

    /// <summary>Counts lines instead of writing them, so only the logger's own cost is measured.</summary>
    public sealed class CountingOutput : ILoggerOutput
    {
        public static long Count;

        public void Log(object? message, uint priority, Severity severity) => Count++;

        public void Log(object? message, uint priority, Severity severity, EngineObject? context) => Count++;
    }

    private sealed class SinkConfig(Severity filter) : ILoggerOutputConfig
    {
        public IReadOnlyList<CategoryConfig>? Categories => null;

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

        public bool AutogenerateCategories => false;

        public ILoggerOutputConfig? Load() => config;
    }
}
