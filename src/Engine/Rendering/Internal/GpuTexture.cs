/*
 * Uploads a source texture's pixels to the graphics card on construction and offers the result
 * through Handle. Refresh sends the pixels again only when the source's version differs from the
 * uploaded one, so a caller runs it before drawing with Handle.
 */
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>A texture's copy on the graphics card; refreshed when the pixels change.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private readonly bool mipMaps;
    private Raylib_cs.Texture2D texture;
    private int uploadedVersion;
    private bool disposed;

    public GpuTexture(Texture2D source)
    {
        texture = Upload(source);
        uploadedVersion = source.Version;
        mipMaps = source.MipMaps;
        if (mipMaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.SetTextureFilter(texture, mipMaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    public Raylib_cs.Texture2D Handle => texture;

    public void Refresh(Texture2D source)
    {
        if (uploadedVersion == source.Version)
        {
            return;
        }

        // Overwrites the texture at the size it was created with, so the source must still have
        // that width and height.
        fixed (byte* data = source.Pixels)
        {
            Raylib.UpdateTexture(texture, data);
        }

        // The update writes only the base level; without this the smaller levels would keep the
        // old picture.
        if (mipMaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        uploadedVersion = source.Version;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadTexture(texture);
    }

    private static Raylib_cs.Texture2D Upload(Texture2D source)
    {
        fixed (byte* data = source.Pixels)
        {
            var image = new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
