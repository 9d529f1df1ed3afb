namespace Velmora.Assets;

/// <summary>Texture settings; by default format code 72 (two 16-bit channels), all mip levels, not linear.</summary>
public class TextureLoadArgs : ITextureLoadArgs
{
    public const int DefaultFormat = 72;

    /// <summary>The format code of decoded images: four 8-bit channels.</summary>
    public const int Rgba32 = 4;

    public TextureLoadArgs(int format = DefaultFormat, int mipCount = -1, bool linear = false)
    {
        Format = format;
        MipCount = mipCount;
        Linear = linear;
    }

    public int Format { get; set; }

    public int MipCount { get; }

    public bool Linear { get; }
}
