using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>PNG and JPEG decoding through the library's image loader, which needs no graphics context.</summary>
internal static unsafe class ImageDecoder
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>RGBA bytes, top row first; null when the bytes are not a decodable PNG or JPEG.</summary>
    public static byte[]? DecodeRgba(byte[] encoded, out int width, out int height)
    {
        width = 0;
        height = 0;
        var span = encoded.AsSpan();
        var fileType = span.StartsWith(PngSignature) ? ".png" : span.StartsWith(JpegSignature) ? ".jpg" : null;
        if (fileType is null)
        {
            return null;
        }

        var image = Raylib.LoadImageFromMemory(fileType, encoded);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
