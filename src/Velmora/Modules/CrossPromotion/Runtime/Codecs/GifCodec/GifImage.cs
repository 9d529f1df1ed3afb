namespace Velmora.CrossPromo.Codecs;

/// <summary>One full-canvas frame of a GIF file.</summary>
/// <remarks>The decoder hands out the live canvas; copy it with <see cref="Clone"/> before asking for the next frame.</remarks>
public sealed class GifImage
{
    /// <summary>Logical screen width in pixels, the same for every frame.</summary>
    public ushort width;

    /// <summary>Logical screen height in pixels, the same for every frame.</summary>
    public ushort height;

    public int delayInMilliseconds;

    /// <summary>The canvas after this frame was drawn, width × height, rows bottom-up (index 0 is the bottom-left pixel).</summary>
    public GifColor[] rawImage = [];

    public GifImage Clone() => new()
    {
        width = width,
        height = height,
        delayInMilliseconds = delayInMilliseconds,
        rawImage = (GifColor[])rawImage.Clone(),
    };
}
