namespace Velmora.TesterGUI;

/// <summary>The console's settings in the panel configuration.</summary>
public class ConsoleConfiguration
{
    /// <summary>The engine's name, as the default filter and colour rule that name it.</summary>
    public const string EngineName = "Engine";

    public bool showConsole = true;

    /// <summary>Capacity of the captured-message lists.</summary>
    public int bufferLength = 3000;

    /// <summary>How many of the oldest messages are dropped at once (at least 1).</summary>
    public int bufferRemoveChunk = 100;

    /// <summary>Characters shown of a line before it is cut; negative: never cut.</summary>
    public int maxMessageLen = 300;

    public List<ColorFilterConfiguration> colorFilters = new()
    {
        new("PlinthSelector", new RgbaColor(0.2f, 0.7f, 0.2f, 1f), false),
        new("Advertisements", new RgbaColor(0.6f, 0.4f, 0.8f, 1f), false),
        new(EngineName, new RgbaColor(0.8f, 0.2f, 0.7f, 1f), false),
        new("CrossPromotion", new RgbaColor(0.6f, 0.4f, 0.4f, 1f), false),
        new("the", new RgbaColor(0.6f, 0.7f, 0.4f, 1f), false),
    };

    public List<string> predefinedFilters = new() { "PlinthSelector", "Advertisements", "CrossPromotion", EngineName, "error" };
}
