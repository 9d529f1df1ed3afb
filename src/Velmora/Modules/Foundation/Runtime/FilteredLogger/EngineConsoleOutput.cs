/*
 * Maps each severity to the matching call of the engine's log and passes the context along; the
 * short overload supplies a null one.
 */
using Engine.Scenes;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.FilteredLogger;

/// <summary>Writes to the engine's log: errors, warnings and information lines.</summary>
public sealed class EngineConsoleOutput : ILoggerOutput
{
    public void Log(object? message, uint priority, Severity severity) => Log(message, priority, severity, null);

    public void Log(object? message, uint priority, Severity severity, EngineObject? context)
    {
        // Compares whole values, so None or a combination such as Error with Warning matches no
        // case and is dropped; priority is not looked at.
        switch (severity)
        {
            case Severity.Error:
                EngineDebug.LogError(message, context);
                break;
            case Severity.Warning:
                EngineDebug.LogWarning(message, context);
                break;
            case Severity.Info:
                EngineDebug.Log(message, context);
                break;
        }
    }
}
