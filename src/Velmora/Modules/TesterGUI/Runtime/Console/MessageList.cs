using Engine.Runtime;

namespace Velmora.TesterGUI;

/// <summary>A bounded list of console lines, or the unbounded lines of a replayed file.</summary>
public sealed class MessageList : LimitedList<ConsoleMessage>
{
    public MessageList(int capacity, int removeOverlap = 0)
        : base(capacity, removeOverlap)
    {
    }

    /// <summary>One Log line per text line, numbered from 1.</summary>
    public MessageList(IReadOnlyList<string> lines)
        : base(0)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            Add(new ConsoleMessage(lines[i], null, LogType.Log) { sequenceNumber = i + 1 });
        }
    }
}
