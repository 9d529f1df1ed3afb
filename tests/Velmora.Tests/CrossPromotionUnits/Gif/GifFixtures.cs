using Velmora.CrossPromo.Codecs;

namespace Velmora.Tests.CrossPromotionUnits.Gif;

internal static class GifFixtures
{
    public static readonly GifColor Red = new(255, 0, 0, 255);
    public static readonly GifColor Green = new(0, 255, 0, 255);
    public static readonly GifColor Blue = new(0, 0, 255, 255);
    public static readonly GifColor White = new(255, 255, 255, 255);
    public static readonly GifColor Clear = default;

    public static readonly GifColor[] Palette = [Red, Green, Blue, White];

    /// <summary>Sixteen greys, so that a colour names its index.</summary>
    public static readonly GifColor[] Greys = Enumerable.Range(0, 16).Select(i => new GifColor((byte)(i * 16), (byte)(i * 16), (byte)(i * 16), 255)).ToArray();

    public static byte[] Fill(int count, byte index) => Enumerable.Repeat(index, count).ToArray();

    /// <summary>The pixel at column x of row y counted from the top.</summary>
    public static GifColor At(GifImage image, int x, int y) => image.rawImage[(image.height - 1 - y) * image.width + x];

    public static List<GifImage> DecodeAll(byte[] bytes, GifDecoderLimits? limits = null)
    {
        var decoder = new GifDecoder(bytes) { Limits = limits ?? GifDecoderLimits.Default };
        var frames = new List<GifImage>();
        while (decoder.NextImage() is { } image)
            frames.Add(image.Clone());
        return frames;
    }

    /// <summary>Decodes until the end or the first error, keeping what came before, as the icon display does.</summary>
    public static (List<GifImage> Frames, string? Error) DecodeKeeping(byte[] bytes, GifDecoderLimits? limits = null)
    {
        var decoder = new GifDecoder(bytes) { Limits = limits ?? GifDecoderLimits.Default };
        var frames = new List<GifImage>();
        try
        {
            while (decoder.NextImage() is { } image)
                frames.Add(image.Clone());
            return (frames, null);
        }
        catch (GifFormatException e)
        {
            return (frames, e.Message);
        }
    }
}
