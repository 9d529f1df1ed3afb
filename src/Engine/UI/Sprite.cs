using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture for images and inline icons: a texture, or one of the engine's drawn icons
/// (<see cref="Sprites"/>). <see cref="Border"/> gives the edges, in pixels, that a sliced image keeps
/// unstretched (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, Texture2D? texture, SpriteIcon icon, Vector4 border)
    {
        Name = name;
        Texture = texture;
        Icon = icon;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The pixels; null for a drawn icon or a file that could not be read (drawn as the image colour).</summary>
    public Texture2D? Texture { get; }

    public Vector4 Border { get; }

    internal SpriteIcon Icon { get; }

    public static Sprite Create(Texture2D texture, Vector4 border = default) => new(texture.Name, texture, SpriteIcon.None, border);

    /// <summary>A sprite of a PNG or JPEG file; a missing or broken file is logged and draws as the image colour.</summary>
    public static Sprite Load(string path, Vector4 border = default) => new(Path.GetFileNameWithoutExtension(path), Texture2D.Load(path), SpriteIcon.None, border);

    internal static Sprite FromIcon(string name, SpriteIcon icon) => new(name, null, icon, default);

    public override string ToString() => Name;
}
