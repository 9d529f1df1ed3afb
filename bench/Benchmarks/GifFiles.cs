/*
 * Draws small animations in memory and returns them as GIF bytes. Make turns a benchmark's file
 * name into a size and frame count, and throws on a name it does not know; Encode paints the
 * frames and saves them. Nothing is random, so a name stands for the same picture in each run.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Benchmarks;

/// <summary>The animated GIFs both decoders read, encoded once by ImageSharp so neither decoder reads its own writer's output.</summary>
public static class GifFiles
{
    public static byte[] Make(string name) => name switch
    {
        "Icon32x32x1" => Encode(32, 32, 1),
        "Icon64x64x8" => Encode(64, 64, 8),
        "Animation512x512x60" => Encode(512, 512, 60),
        _ => throw new ArgumentException("Unknown GIF: " + name, nameof(name)),
    };

    // A moving ring over a diagonal gradient: flat areas and edges, as an icon animation has.
    private static byte[] Encode(int size, int height, int frames)
    {
        using var image = new Image<Rgba32>(size, height);
        for (var f = 0; f < frames; f++)
        {
            using var frame = new Image<Rgba32>(size, height);
            // The ring's centre goes once round a circle over the animation. At 64 x 64 with 8
            // frames, frame 0 has it at (48, 32) and frame 2 at (32, 48).
            var cx = size / 2 + (int)(size / 4 * Math.Cos(f * 2 * Math.PI / frames));
            var cy = height / 2 + (int)(height / 4 * Math.Sin(f * 2 * Math.PI / frames));
            frame.ProcessPixelRows(rows =>
            {
                for (var y = 0; y < rows.Height; y++)
                {
                    var row = rows.GetRowSpan(y);
                    for (var x = 0; x < row.Length; x++)
                    {
                        var d = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                        // Integer division makes the ring 8 < d < 12 at size 64. The gradient is
                        // cut to multiples of 32, so x = 63 gives 251 and then 224; at most 8 x 8
                        // background colours plus the ring's fit one 256-colour table.
                        row[x] = d > size / 8 && d < size / 5
                            ? new Rgba32(255, 200, 40)
                            : new Rgba32((byte)(x * 255 / size / 32 * 32), (byte)(y * 255 / height / 32 * 32), 160);
                    }
                }
            });
            frame.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = 4;
            image.Frames.AddFrame(frame.Frames.RootFrame);
        }
        // A new Image already holds one blank frame, which goes only now because an image must
        // keep at least one.
        image.Frames.RemoveFrame(0);
        using var stream = new MemoryStream();
        image.SaveAsGif(stream, new GifEncoder { ColorTableMode = GifColorTableMode.Global });
        return stream.ToArray();
    }
}
