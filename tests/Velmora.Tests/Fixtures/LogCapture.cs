/*
 * Routes the SDK logger into an in-memory queue that tests can query by severity or fragment. The
 * constructor publishes the instance in a static field, resets the logger with a loader serving a
 * fixed configuration, and has the logger created at once. That configuration names its output
 * only by type, so each logged line reaches the queue through the static field. The capture
 * constructed last receives the lines, so captures must not overlap.
 */
using System.Collections.Concurrent;
using Engine.Scenes;
using Velmora.FilteredLogger;

namespace Velmora.Tests.Fixtures;

/// <summary>Replaces the SDK logger with one output that records every line; disposing restores the scan.</summary>
public sealed class LogCapture : IDisposable
{
    private static LogCapture? current;

    public LogCapture(IReadOnlyList<CategoryConfig>? rules = null, Severity filter = Severity.All, bool autogenerate = true)
    {
        // Set before the reset, so that lines logged while the logger is being created are
        // recorded too.
        current = this;
        Config = new CaptureConfig(rules, filter);
        Log.Reset(() => [new CaptureLoader(Config, autogenerate)]);
        Log.EnsureCreated();
    }

    public ILoggerOutputConfig Config { get; }

    public ConcurrentQueue<(Severity Severity, string Text)> Lines { get; } = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so a held reference also shows errors logged later.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Severity == Severity.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Severity == Severity.Warning).Select(l => l.Text);

    public IEnumerable<string> Infos => Lines.Where(l => l.Severity == Severity.Info).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        // From here the output drops its lines, because the null-conditional call in it finds no
        // capture.
        current = null;
        Log.Reset();
    }

    public sealed class CaptureOutput : ILoggerOutput
    {
        public void Log(object? message, uint priority, Severity severity) => current?.Lines.Enqueue((severity, message?.ToString() ?? string.Empty));

        public void Log(object? message, uint priority, Severity severity, EngineObject? context) => Log(message, priority, severity);
    }

    private sealed class CaptureConfig(IReadOnlyList<CategoryConfig>? rules, Severity filter) : ILoggerOutputConfig
    {
        public IReadOnlyList<CategoryConfig>? Categories => rules;

        public Severity TypeFilter => filter;

        public Type? OutputProviderType => typeof(CaptureOutput);

        public bool DisableBuiltInOutput => true;
    }

    private sealed class CaptureLoader(ILoggerOutputConfig config, bool autogenerate) : ILoggerOutputConfigLoader
    {
        /// <summary>
        /// The configuration is fixed for the capture's lifetime, so handlers are discarded.
        /// </summary>
        public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom
        {
            add { }
            remove { }
        }

        public bool AutogenerateCategories => autogenerate;

        public ILoggerOutputConfig? Load() => config;
    }
}
