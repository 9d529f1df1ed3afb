using Engine.Scenes;

namespace Velmora.FilteredLogger;

/// <summary>A sink for log messages. Called on the thread that logged.</summary>
public interface ILoggerOutput
{
    void Log(object? message, uint priority, Severity severity);

    void Log(object? message, uint priority, Severity severity, EngineObject? context);
}
