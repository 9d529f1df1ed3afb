namespace Velmora.TesterGUI;

/// <summary>A ring of console lines.</summary>
public sealed class MessageBuffer : Buffer<ConsoleMessage>
{
    public MessageBuffer(int size)
        : base(size)
    {
    }
}
