using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Platform.VideoPlayer;

/// <summary>
/// Decodes a video file through the system's <c>ffmpeg</c> into raw RGBA frames of a fixed size (the picture fitted
/// inside, letterboxed with black), read on a background thread a few frames ahead of the player. Frames taken with
/// <see cref="TryTakeFrame"/> go back with <see cref="Recycle"/>, so a playing video holds a handful of buffers.
/// </summary>
public sealed class FfmpegVideoStream : IDisposable
{
    /// <summary>Frames decoded ahead of the one on screen; enough to ride out a slow frame of the game.</summary>
    public const int FramesAhead = 4;

    private static readonly Lazy<string?> Ffmpeg = new(() => FindOnPath("ffmpeg"));
    private static readonly Lazy<string?> Ffprobe = new(() => FindOnPath("ffprobe"));

    private readonly string path;
    private readonly BlockingCollection<byte[]> ready = new(FramesAhead);
    private readonly ConcurrentBag<byte[]> free = [];
    private readonly CancellationTokenSource stopping = new();
    private readonly Thread reader;
    private readonly object processLock = new();
    private Process? process;
    private volatile VideoStreamInfo? info;
    private volatile string lastError = string.Empty;

    private FfmpegVideoStream(string path, int width, int height)
    {
        this.path = path;
        Width = width;
        Height = height;
        reader = new Thread(ReadFrames) { IsBackground = true, Name = "Video decoding" };
        reader.Start();
    }

    /// <summary>Whether <c>ffmpeg</c> is on the PATH.</summary>
    public static bool IsAvailable => Ffmpeg.Value is not null;

    public int Width { get; }

    public int Height { get; }

    /// <summary>The stream's size, rate and length once the decoder has read them; null until then, and for a file that is no video.</summary>
    public VideoStreamInfo? Info => info;

    /// <summary>Frames handed out so far.</summary>
    public int FramesTaken { get; private set; }

    /// <summary>True once the decoder has reached the end of the stream and every frame was taken.</summary>
    public bool IsFinished => ready.IsCompleted;

    /// <summary>The decoder's last complaint, if any (an unreadable file, a stream that is no video).</summary>
    public string LastError => lastError;

    /// <summary>Reads the first video stream's size, rate and length with <c>ffprobe</c>; null when it is no video or cannot be read.</summary>
    public static VideoStreamInfo? Probe(string path)
    {
        if (Ffprobe.Value is not { } ffprobe)
        {
            return null;
        }

        var start = new ProcessStartInfo(ffprobe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,duration:format=duration", "-of", "json", InputOf(path) })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var probe = Process.Start(start);
            if (probe is null)
            {
                return null;
            }

            var errors = probe.StandardError.ReadToEndAsync();
            var output = probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
#pragma warning disable RS0030 // The stream's own thread, after the probe has ended: its error text is all there.
            _ = errors.Result;
#pragma warning restore RS0030
            return probe.ExitCode == 0 ? ParseProbe(output) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Starts decoding <paramref name="path"/> into frames of <paramref name="width"/> x <paramref name="height"/>.
    /// The file is probed and the decoder started on the stream's own thread, so the caller never waits for them.
    /// </summary>
    public static FfmpegVideoStream Open(string path, int width, int height) => new(path, width, height);

    /// <summary>The next decoded frame, top row first, if one is ready; give it back with <see cref="Recycle"/>.</summary>
    public bool TryTakeFrame(out byte[] frame)
    {
        if (ready.TryTake(out var taken))
        {
            FramesTaken++;
            frame = taken;
            return true;
        }

        frame = [];
        return false;
    }

    public void Recycle(byte[] frame) => free.Add(frame);

    public void Dispose()
    {
        stopping.Cancel();
        lock (processLock)
        {
            try
            {
                if (process is { HasExited: false })
                {
                    process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // It ended on its own in the meantime.
            }
        }

        reader.Join();
        process?.Dispose();
        ready.Dispose();
        stopping.Dispose();
    }

    internal static VideoStreamInfo? ParseProbe(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (!root.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            {
                return null;
            }

            var stream = streams[0];
            var width = stream.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            var height = stream.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            var rate = Rate(stream, "avg_frame_rate") ?? Rate(stream, "r_frame_rate") ?? 0;
            var duration = Seconds(stream) ?? (root.TryGetProperty("format", out var format) ? Seconds(format) : null) ?? 0;
            return width > 0 && height > 0 && rate > 0 ? new VideoStreamInfo(width, height, rate, duration) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    // "file:" keeps a name that starts with a dash, or names a protocol, from being read as anything but a file.
    private static string InputOf(string path) => "file:" + Path.GetFullPath(path);

    private static double? Rate(JsonElement stream, string name)
    {
        if (!stream.TryGetProperty(name, out var value) || value.GetString() is not { } text)
        {
            return null;
        }

        var parts = text.Split('/');
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den)
            && num > 0 && den > 0 ? num / den : null;
    }

    private static double? Seconds(JsonElement element) =>
        element.TryGetProperty("duration", out var value) && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 ? seconds : null;

    private static string? FindOnPath(string name)
    {
        var names = OperatingSystem.IsWindows() ? new[] { name + ".exe" } : [name];
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var file in names)
            {
                var candidate = Path.Combine(folder, file);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private static ProcessStartInfo Decoder(string ffmpeg, string path, int width, int height)
    {
        var start = new ProcessStartInfo(ffmpeg) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var fit = string.Create(CultureInfo.InvariantCulture, $"scale={width}:{height}:force_original_aspect_ratio=decrease,pad={width}:{height}:(ow-iw)/2:(oh-ih)/2:color=black");
        foreach (var argument in new[] { "-v", "error", "-nostdin", "-threads", "1", "-i", InputOf(path), "-an", "-sn", "-vf", fit, "-filter_threads", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private void ReadFrames()
    {
        try
        {
            if (Ffmpeg.Value is not { } ffmpeg || Probe(path) is not { } probed)
            {
                lastError = "not a video ffmpeg can read";
                return;
            }

            Process started;
            lock (processLock)
            {
                if (stopping.IsCancellationRequested || Process.Start(Decoder(ffmpeg, path, Width, Height)) is not { } running)
                {
                    return;
                }

                process = started = running;
            }

            started.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                {
                    lastError = e.Data;
                }
            };
            started.BeginErrorReadLine();
            info = probed;
            Pump(started.StandardOutput.BaseStream);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Stopped, or the decoder went away or never started: what was read stands.
            lastError = lastError.Length > 0 ? lastError : e.Message;
        }
        finally
        {
            ready.CompleteAdding();
        }
    }

    private void Pump(Stream output)
    {
        var size = Width * Height * 4;
        while (!stopping.IsCancellationRequested)
        {
            var frame = free.TryTake(out var reused) ? reused : new byte[size];
            var filled = 0;
            while (filled < size)
            {
                var read = output.Read(frame, filled, size - filled);
                if (read == 0)
                {
                    return;
                }

                filled += read;
            }

            ready.Add(frame, stopping.Token);
        }
    }
}
