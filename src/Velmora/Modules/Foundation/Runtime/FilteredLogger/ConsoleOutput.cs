/*
 * Sends log messages as plain lines to standard output; the short Log overload adds a null
 * context, and priority and context do not affect the line.
 */
using Engine.Scenes;

namespace Velmora.FilteredLogger;

/// <summary>Writes each message and a line end to the process's standard output.</summary>
public sealed class ConsoleOutput : ILoggerOutput
{
    public void Log(object? message, uint priority, Severity severity) => Log(message, priority, severity, null);

    public void Log(object? message, uint priority, Severity severity, EngineObject? context)
    {
        // Exact match: None or combined severities write nothing.
        if (severity is Severity.Info or Severity.Warning or Severity.Error)
        {
#pragma warning disable RS0030 // This output is the SDK log's way to the console.
            Console.Out.WriteLine(message);
#pragma warning restore RS0030
        }
    }
}
