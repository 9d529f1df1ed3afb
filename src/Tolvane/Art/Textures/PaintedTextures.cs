using System.Collections.Concurrent;
using Engine.Rendering;
using Engine.Runtime;
using Tolvane.Art.Town;

namespace Tolvane.Art;

/// <summary>
/// The shared surface textures and the town's signs as an <see cref="ArtCache"/> file baked by the build: a start
/// takes their pixels from it instead of painting them. A texture the file does not hold (or holds at another size)
/// is painted as before; the file is only read, never written, at a start.
/// </summary>
internal static class PaintedTextures
{
    public const string FileName = "Assets/Generated/textures.bin";

    private static readonly Lazy<ConcurrentDictionary<string, TexturePainter>> Packaged = new(ReadPackaged);

    private static ConcurrentDictionary<string, TexturePainter>? baking;

    private static ReadOnlySpan<byte> Magic => "TVTEXTR1"u8;

    /// <summary>Reads the packaged file on a worker thread; the first texture waits for it.</summary>
    public static void ReadAhead() => _ = Task.Run(static () => Packaged.Value);

    /// <summary>A mip-mapped texture of what <paramref name="paint"/> draws on a clear canvas of the given size, its pixels from the packaged file when it holds them.</summary>
    public static Texture2D Texture(string name, int width, int height, Action<TexturePainter> paint)
    {
        if (baking is null && Packaged.Value.TryRemove(name, out var kept) && kept.Width == width && kept.Height == height)
        {
            return kept.ToTexture(name);
        }

        var canvas = new TexturePainter(width, height);
        paint(canvas);
        baking?.TryAdd(name, canvas);
        return canvas.ToTexture(name);
    }

    /// <summary>Paints every texture kept in the file and writes them to <paramref name="path"/>, as the build does for the packaged resources.</summary>
    public static void Bake(string path)
    {
        var painted = new ConcurrentDictionary<string, TexturePainter>();
        baking = painted;
        try
        {
            Textures.DrawAll();
            TownArt.DrawSigns();
        }
        finally
        {
            baking = null;
        }

        ArtCache.Write(path, Magic, ArtCache.CodeKey(Magic), writer =>
        {
            writer.Write(painted.Count);
            foreach (var (name, canvas) in painted.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                ArtReader.Write(writer, name);
                ArtReader.Write(writer, canvas);
            }
        });
    }

    /// <summary>The canvases kept at <paramref name="path"/> by name; null when the file is missing, of another recipe or damaged.</summary>
    internal static ConcurrentDictionary<string, TexturePainter>? Read(string path) => ArtCache.Read(path, Magic, ArtCache.CodeKey(Magic), Read);

    private static ConcurrentDictionary<string, TexturePainter> ReadPackaged() =>
        Read(Path.Combine(Application.DataPath, FileName)) ?? new ConcurrentDictionary<string, TexturePainter>();

    private static ConcurrentDictionary<string, TexturePainter>? Read(ArtReader reader)
    {
        if (!reader.TryCount(out var count))
        {
            return null;
        }

        var canvases = new ConcurrentDictionary<string, TexturePainter>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            if (reader.Text() is not { } name || reader.Canvas() is not { } canvas)
            {
                return null;
            }

            canvases[name] = canvas;
        }

        return canvases;
    }
}
