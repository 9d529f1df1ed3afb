using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A picture for images and inline icons: a PNG file (loaded on first draw), or one of the engine's
/// drawn icons (<see cref="Sprites"/>). <see cref="Border"/> gives the edges, in pixels, that a sliced
/// image keeps unstretched (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? path, SpriteIcon icon, Vector4 border)
    {
        Name = name;
        Path = path;
        Icon = icon;
        Border = border;
    }

    public string Name { get; }

    public Vector4 Border { get; }

    internal string? Path { get; }

    internal SpriteIcon Icon { get; }

    /// <summary>A sprite of a PNG file; a missing or broken file is logged when first drawn and draws as the image colour.</summary>
    public static Sprite Load(string path, Vector4 border = default) => new(System.IO.Path.GetFileNameWithoutExtension(path), path, SpriteIcon.None, border);

    internal static Sprite FromIcon(string name, SpriteIcon icon) => new(name, null, icon, default);

    public override string ToString() => Name;
}
