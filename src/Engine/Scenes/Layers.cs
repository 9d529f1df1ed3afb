namespace Engine.Scenes;

/// <summary>The names of the 32 object layers; unnamed layers have an empty name.</summary>
public static class Layers
{
    private static readonly string[] Names = CreateNames();

    /// <summary>
    /// The layer drawn over the world and left out of its shadows, or -1 for none; the game names it at start-up
    /// (its carried objects).
    /// </summary>
    public static int OverlayLayer { get; set; } = -1;

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The name of a layer 0-31; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>Names one of the layers the engine leaves unnamed, as the game does for its own at start-up.</summary>
    public static void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        Names[layer] = name;
    }

    private static string[] CreateNames()
    {
        var names = Enumerable.Repeat(string.Empty, 32).ToArray();
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
