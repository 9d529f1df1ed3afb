using BenchmarkDotNet.Attributes;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Velmora.CrossPromo.Codecs;

namespace Benchmarks;

/// <summary>
/// The cross-promotion GIF decoder next to ImageSharp's, on the same files: all frames decoded and kept
/// (as the icon display keeps its copies), and for ours also decoding without keeping.
/// </summary>
[MemoryDiagnoser]
public class GifBenchmarks
{
    private byte[] file = [];
    private readonly GifDecoder decoder = new();

    [Params("Icon32x32x1", "Icon64x64x8", "Animation512x512x60")]
    public string File { get; set; } = "Icon64x64x8";

    [GlobalSetup]
    public void Setup()
    {
        file = GifFiles.Make(File);
        CheckSamePixels();
    }

    [Benchmark(Baseline = true)]
    public int ImageSharpDecode()
    {
        using var image = Image.Load<Rgba32>(file);
        return image.Frames.Count;
    }

    [Benchmark]
    public int VelmoraDecodeKeepingFrames()
    {
        var frames = new List<GifImage>(60);
        var gif = new GifDecoder(file);
        while (gif.NextImage() is { } frame)
            frames.Add(frame.Clone());
        return frames.Count;
    }

    [Benchmark]
    public int VelmoraDecodeReusingDecoder()
    {
        decoder.Load(file);
        var count = 0;
        while (decoder.NextImage() != null)
            count++;
        return count;
    }

    // Both decoders must agree on every pixel of the last frame, or the timings compare different work.
    private void CheckSamePixels()
    {
        using var reference = Image.Load<Rgba32>(file);
        var gif = new GifDecoder(file);
        GifImage? last = null;
        var count = 0;
        while (gif.NextImage() is { } frame)
        {
            last = frame;
            count++;
        }
        var expected = reference.Frames[^1];
        if (last == null || count != reference.Frames.Count || last.width != expected.Width)
            throw new InvalidOperationException($"Frame counts differ: {count} and {reference.Frames.Count}.");
        for (var y = 0; y < last.height; y++)
        {
            for (var x = 0; x < last.width; x++)
            {
                var ours = last.rawImage[(last.height - 1 - y) * last.width + x];
                var theirs = expected[x, y];
                if (theirs.A != 0 && (ours.R, ours.G, ours.B) != (theirs.R, theirs.G, theirs.B))
                    throw new InvalidOperationException($"Pixel {x},{y} differs.");
            }
        }
    }
}
