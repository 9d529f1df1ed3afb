/*
 * Subscribes to the static log event when made and unsubscribes on dispose, so it must be disposed
 * or it goes on listening during later tests. Other log types are dropped.
 */
using Engine.Runtime;

namespace Engine.Tests.Fixtures;

/// <summary>Collects the engine log's errors while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> errors = new();

    public LogCapture() => Debug.LogMessageReceived += Listen;

    public IReadOnlyList<string> Errors => errors;

    public void Dispose() => Debug.LogMessageReceived -= Listen;

    private void Listen(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Error)
        {
            errors.Add(message);
        }
    }
}
