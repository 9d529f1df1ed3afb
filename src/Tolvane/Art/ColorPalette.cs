using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art;

/// <summary>
/// Flat colours packed side by side into one small texture, so that a mesh painted in many colours
/// draws with one material. Each colour is a column that darkens towards its bottom: a vertex picks
/// its colour and a shade, and shades between vertices blend smoothly (baked shadow in corners).
/// </summary>
public sealed class ColorPalette
{
    private const int ColumnWidth = 4;
    private const int Rows = 8;

    /// <summary>Brightness of the darkest shade; the lightest is the colour itself.</summary>
    public const float DarkestShade = 0.55f;

    private readonly List<Color> colors = new();
    private readonly Dictionary<Color, int> indices = new();
    private readonly Texture2D texture;
    private readonly byte[] pixels;

    public ColorPalette(string name, int capacity = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
        texture = new Texture2D(capacity * ColumnWidth, Rows, name);
        pixels = new byte[texture.Width * Rows * 4];
        Material = new Material(name, Color.White) { MainTexture = texture };
    }

    public int Capacity { get; }

    public int Count => colors.Count;

    /// <summary>The one material every mesh painted from this palette shares.</summary>
    public Material Material { get; }

    /// <summary>The texture, with every colour added so far.</summary>
    public Texture2D Texture => texture;

    public Color this[int index] => colors[index];

    /// <summary>The index of <paramref name="color"/>, adding it when new.</summary>
    /// <exception cref="InvalidOperationException">The palette is full.</exception>
    public int IndexOf(Color color)
    {
        if (indices.TryGetValue(color, out var index))
        {
            return index;
        }

        if (colors.Count == Capacity)
        {
            throw new InvalidOperationException($"The palette '{texture.Name}' holds {Capacity} colours; no room for {color.ToHex()}.");
        }

        colors.Add(color);
        index = colors.Count - 1;
        indices[color] = index;
        Paint(index);
        return index;
    }

    /// <summary>Texture coordinates of colour <paramref name="index"/> at <paramref name="shade"/> (0 darkest, 1 the colour itself).</summary>
    public Vector2 Uv(int index, float shade = 1f)
    {
        var u = ((index * ColumnWidth) + (ColumnWidth * 0.5f)) / texture.Width;
        var v = (0.5f + (Math.Clamp(shade, 0f, 1f) * (Rows - 1))) / Rows;
        return new Vector2(u, v);
    }

    /// <summary>Brightness factor of a shade, as the texture holds it.</summary>
    public static float Brightness(float shade) => DarkestShade + ((1f - DarkestShade) * Math.Clamp(shade, 0f, 1f));

    private void Paint(int column)
    {
        var color = colors[column];
        for (var row = 0; row < Rows; row++)
        {
            // Row 0 is the top of the image and the lightest shade.
            var k = Brightness(1f - (row / (float)(Rows - 1)));
            for (var x = 0; x < ColumnWidth; x++)
            {
                var i = ((row * texture.Width) + (column * ColumnWidth) + x) * 4;
                pixels[i] = ToByte(color.R * k);
                pixels[i + 1] = ToByte(color.G * k);
                pixels[i + 2] = ToByte(color.B * k);
                pixels[i + 3] = 255;
            }
        }

        texture.SetPixels(pixels);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
