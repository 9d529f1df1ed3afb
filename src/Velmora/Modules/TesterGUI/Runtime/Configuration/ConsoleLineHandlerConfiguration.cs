namespace Velmora.TesterGUI;

/// <summary>The console's live switches for filtering and drawing lines; not stored.</summary>
public sealed class ConsoleLineHandlerConfiguration
{
    public ConsoleConfiguration settings = new();
    public bool enableColorFiltering;
    public bool lineNumbers;
    public bool caseInsensitive;
    public bool invertFilter;
    public int maxMessageLen = 300;
    public bool useMessageZoom;
    public int zoomStart = 20;
    public int zoomLength = 200;
}
