using Engine.Runtime;

namespace Velmora.TesterGUI;

/// <summary>One console line: the logged text (an exception's with its stack trace), its severity and its number.</summary>
public sealed class ConsoleMessage
{
    public string message;
    public LogType type;
    public int sequenceNumber;

    public ConsoleMessage(string message, string? stackTrace, LogType type)
    {
        this.message = type == LogType.Exception && !string.IsNullOrEmpty(stackTrace) ? message + Environment.NewLine + stackTrace : message;
        this.type = type;
    }
}
