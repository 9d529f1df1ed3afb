using Engine.Runtime;

namespace Tolvane.Tests.Fixtures;

/// <summary>Keeps every message the engine logs, with its kind, and keeps them off the console until disposed.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Debug.WriteToConsole = false;
        Debug.LogMessageReceived += Collect;
    }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public bool Logged(string text) => Logs.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Debug.LogMessageReceived -= Collect;
        Debug.WriteToConsole = true;
    }

    private void Collect(string message, string stack, LogType type) => Logs.Add((message, type));
}
