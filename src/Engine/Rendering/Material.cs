namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour multiplied with an optional texture, lit by the scene's lights.
/// Renderers share materials; <see cref="Renderer.Material"/> makes a renderer its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The texture property that holds the main texture.</summary>
    public const string BaseMapProperty = "_BaseMap";

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with the same name, colour and textures.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Emission = source.Emission;
        foreach (var (property, texture) in source.textures)
        {
            textures[property] = texture;
        }
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture; an alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; }

    /// <summary>0 for a lit surface; 1 draws the colour as it is, unlit (lamps, screens, signs); between, a mix.</summary>
    public float Emission { get; set; }

    public Texture2D? MainTexture
    {
        get => GetTexture(BaseMapProperty);
        set => SetTexture(BaseMapProperty, value);
    }

    /// <summary>The renderer this material was copied for, when it is a per-renderer copy.</summary>
    internal Renderer? InstanceOwner { get; set; }

    internal bool IsTransparent => Color.A < 0.999f;

    public Texture2D? GetTexture(string property) => textures.GetValueOrDefault(property);

    public void SetTexture(string property, Texture2D? texture) => textures[property] = texture;

    public override string ToString() => $"Material '{Name}'";
}
