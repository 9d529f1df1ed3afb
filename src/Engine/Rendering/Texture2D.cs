using Engine.Rendering.Internal;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// An image kept as RGBA bytes, top row first. Decoding needs no graphics context; the copy on the
/// graphics card is made on the main thread at the first draw after a change.
/// </summary>
public sealed class Texture2D
{
    private static int lastId;
    private byte[] pixels;

    /// <summary>A texture of <paramref name="width"/> x <paramref name="height"/> transparent black pixels.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Draw with a chain of smaller copies made on the graphics card, so that a repeating pattern seen
    /// from afar blends instead of shimmering. Read at the first upload.
    /// </summary>
    public bool MipMaps { get; set; }

    /// <summary>Bumped by every change of the pixels, so the uploaded copy knows when to refresh.</summary>
    internal int Version { get; private set; }

    /// <summary>Tells this texture from every other one made in this run, also after the graphics card reuses its name.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    internal ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Loads a PNG or JPEG file; null (with an error in the log) when it is missing or not an image.</summary>
    public static Texture2D? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Texture '{path}' not loaded: {e.Message}");
            return null;
        }

        return Decode(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes PNG or JPEG bytes; null (with an error in the log) when they are not an image.</summary>
    public static Texture2D? Decode(byte[] encoded, string name = "", string? source = null)
    {
        var decoded = ImageDecoder.DecodeRgba(encoded, out var width, out var height);
        if (decoded is null)
        {
            Debug.LogError($"Texture '{source ?? name}' not loaded: not a PNG or JPEG image.");
            return null;
        }

        var texture = new Texture2D(width, height, name);
        texture.pixels = decoded;
        return texture;
    }

    /// <summary>Replaces the pixels: <paramref name="rgba"/> holds 4 bytes per pixel, top row first.</summary>
    /// <exception cref="ArgumentException">The array is not Width x Height x 4 bytes.</exception>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Expected {Width * Height * 4} bytes for {Width}x{Height} pixels, got {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(pixels, 0);
        Version++;
    }

    /// <exception cref="ArgumentOutOfRangeException">The pixel is outside the image.</exception>
    public Color GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
