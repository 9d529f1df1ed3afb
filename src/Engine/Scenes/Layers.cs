namespace Engine.Scenes;

/// <summary>The names of the 32 object layers; unnamed layers have an empty name.</summary>
public static class Layers
{
    /// <summary>Carried objects are moved to this layer so they are drawn over the world.</summary>
    public const int HoldInHands = 8;

    private static readonly string[] Names = CreateNames();

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The name of a layer 0-31; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    private static string[] CreateNames()
    {
        var names = Enumerable.Repeat(string.Empty, 32).ToArray();
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[HoldInHands] = "HoldInHands";
        return names;
    }
}
