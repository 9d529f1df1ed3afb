/*
 * Loads an icon file and offers its current picture through Tex. The constructor starts a
 * still-image routine and, for a ".gif" path, a second routine that decodes the frames and then
 * starts Cycle; both sides write Tex. Reading and decoding run on the thread pool, and the
 * routines wait for them before going on. The decoding task hands its frames over through images,
 * guarded by imagesLock. Dispose sets a flag that the loading routines check after each wait.
 */
using System.Collections;
using System.Diagnostics;
using Engine.Rendering;
using Engine.Runtime;
using Velmora.CrossPromo.Codecs;

namespace Velmora.CrossPromo;

/// <summary>
/// Loads one icon's image file from local storage; a ".gif" file is also decoded into frames on the thread pool,
/// made into textures on the main thread and cycled by its frames' delays. The decoder's limits bound what a server
/// file can make it allocate; a file that fails to decode shows the frames decoded before the error.
/// </summary>
public sealed class IconDisplay : IDisposable
{
    /// <summary>
    /// Serves here as the starting capacity of the frame and image lists.
    /// </summary>
    public const int MaxFramesCount = 60;

    private readonly List<DisplayFrame> frames = new(MaxFramesCount);
    private readonly IFrameHostService? host;
    private readonly object imagesLock = new();
    private List<GifImage> images = new(MaxFramesCount);
    /// <summary>
    /// Keeps the running enumerator so that Dispose can stop that same one; null until cycling
    /// starts.
    /// </summary>
    private IEnumerator? cycling;
    private bool disposed;

    public IconDisplay(IFrameHostService? host, string id, string assetPath, Action<bool> shown)
    {
        this.host = host;
        this.id = id;
        this.assetPath = assetPath;
        if (host is null)
        {
            // No routine can run without a host, so failure is reported at once, before the
            // constructor has returned.
            shown(false);
            return;
        }

        if (assetPath.EndsWith(".gif", StringComparison.Ordinal))
        {
            host.StartRoutine(GifRoutine(StartCycling));
        }

        host.StartRoutine(StillImageRoutine(shown));
    }

    public string id { get; }

    public string assetPath { get; }

    /// <summary>The image shown now.</summary>
    public Texture2D? Tex { get; private set; }

    public IReadOnlyList<DisplayFrame> Frames => frames;

    /// <summary>
    /// Can be true while Tex is still null: the frames are filled before Cycle makes its first
    /// change.
    /// </summary>
    public bool IsReady => Tex is not null || frames.Count > 0;

    /// <summary>A texture of the frame's size with its pixels; the decoder's rows are bottom-up, a texture's top-down.</summary>
    public static Texture2D CreateTexture(GifImage image)
    {
        var texture = new Texture2D(image.width, image.height, "gif frame");
        var rgba = new byte[image.width * image.height * 4];
        var row = image.width * 4;
        for (var y = 0; y < image.height; y++)
        {
            // Flips the rows: with height 3 and width 4, y 0 reads the 4 pixels from index 8, the
            // last source row.
            var source = System.Runtime.InteropServices.MemoryMarshal.AsBytes(image.rawImage.AsSpan((image.height - 1 - y) * image.width, image.width));
            source.CopyTo(rgba.AsSpan(y * row, row));
        }

        texture.SetPixels(rgba);
        return texture;
    }

    public void Dispose()
    {
        // Set first, so that a routine still waiting for its load ends without touching Tex, the
        // frames or the callback.
        disposed = true;
        if (cycling is not null)
        {
            host?.StopRoutine(cycling);
            cycling = null;
        }

        Tex = null;
        frames.Clear();
    }

    private IEnumerator StillImageRoutine(Action<bool> shown)
    {
        var load = Task.Run(() => LoadStill(assetPath));
        yield return new WaitUntil(() => load.IsCompleted);
        if (disposed)
        {
            yield break;
        }

#pragma warning disable RS0030 // The routine waited for the task to end: its result is there.
        var texture = load.IsCompletedSuccessfully ? load.Result : null;
#pragma warning restore RS0030
        if (texture is not null)
        {
            // Keeps an animation frame that Cycle may already have set while the still image was
            // loading.
            Tex ??= texture;
        }

        shown(texture is not null);
    }

    private IEnumerator GifRoutine(Action succeeded)
    {
        var read = Task.Run(() => File.ReadAllBytes(assetPath));
        yield return new WaitUntil(() => read.IsCompleted);
        if (!read.IsCompletedSuccessfully || disposed)
        {
            yield break;
        }

#pragma warning disable RS0030 // The routine waited for the task to end: its result is there.
        var decoding = LoadFrames(read.Result);
#pragma warning restore RS0030
        // Waits for completion, not success, so frames stored before a decoding failure are still
        // used.
        yield return new WaitUntil(() => decoding.IsCompleted);
        if (disposed)
        {
            yield break;
        }

        List<GifImage> decoded;
        // Taking the whole list under the lock lets the textures be made without holding it.
        lock (imagesLock)
        {
            decoded = images;
            images = [];
        }

        foreach (var image in decoded)
        {
            frames.Add(new DisplayFrame(image.delayInMilliseconds, CreateTexture(image)));
        }

        succeeded();
    }

    private async Task LoadFrames(byte[] bytes)
    {
        var watch = Stopwatch.StartNew();
        lock (imagesLock)
        {
            images = new List<GifImage>(MaxFramesCount);
        }

        // Task.Run unwraps the inner task, so this await lasts until the last frame is decoded.
        await Task.Run(() => Decode(bytes));
        Log.Info($"Gif loaded in {watch.ElapsedMilliseconds}ms.");
    }

    private async Task Decode(byte[] bytes)
    {
        try
        {
            var decoder = new GifDecoder(bytes);
            while (decoder.NextImage() is { } frame)
            {
                lock (imagesLock)
                {
                    // The clone gives the list its own copy, independent of what the decoder does
                    // with its frame next.
                    images.Add(frame.Clone());
                }

                await Task.Yield();
            }
        }
        catch (GifFormatException e)
        {
            Log.Warning($"[CP] Icon '{Path.GetFileName(assetPath)}' decoded up to an error: {e.Message}");
        }
    }

    private void StartCycling()
    {
        if (frames.Count > 0 && host is not null)
        {
            cycling = Cycle();
            host.StartRoutine(cycling);
        }
    }

    private IEnumerator Cycle()
    {
        var elapsed = 0f;
        var lastChange = 0f;
        var index = 0;
        // Clearing the frames in Dispose also ends this loop.
        while (frames.Count > 0)
        {
            elapsed += Time.DeltaTime;
            // With a 100 ms delay and ticks of 0.04 s, the sums 0.04 and 0.08 wait and 0.12 moves
            // on. The first change goes to index 1, as the still image covers frame 0; a single
            // frame wraps to itself.
            if (elapsed - lastChange > frames[index].delayInMilliseconds / 1000f)
            {
                lastChange = elapsed;
                index = (index + 1) % frames.Count;
                Tex = frames[index].texture;
            }

            yield return null;
        }
    }

    // The engine decodes PNG and JPEG; a GIF's still image is its first frame.
    private static Texture2D? LoadStill(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        if (!path.EndsWith(".gif", StringComparison.OrdinalIgnoreCase))
        {
            return Texture2D.Decode(bytes, Path.GetFileNameWithoutExtension(path), path);
        }

        try
        {
            // Decodes just the first frame; a file without frames gives null, which the still
            // routine reports as not shown.
            return new GifDecoder(bytes).NextImage() is { } first ? CreateTexture(first) : null;
        }
        catch (GifFormatException)
        {
            return null;
        }
    }
}
