namespace Velmora.Assets;

/// <summary>How a texture is made before the image is decoded into it.</summary>
public interface ITextureLoadArgs
{
    /// <summary>The texture format code.</summary>
    int Format { get; set; }

    /// <summary>-1 for all mip levels.</summary>
    int MipCount { get; }

    bool Linear { get; }
}
