using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Platform.VideoPlayer;

/// <summary>
/// Decodes a video file through the system's <c>ffmpeg</c> into raw RGBA frames of a fixed size (the picture fitted
/// inside, letterboxed with black), read on a background thread a few frames ahead of the player, after <c>ffprobe</c>
/// has read the stream's size, rate and length (within <see cref="ProbeTimeout"/>). Frames taken with
/// <see cref="TryTakeFrame"/> go back with <see cref="Recycle"/>, so a playing video holds a handful of buffers.
/// <see cref="Dispose"/> kills the running tool (probe or decoder) and waits at most <see cref="DisposeWait"/> for the thread.
/// </summary>
public sealed class FfmpegVideoStream : IDisposable
{
    /// <summary>Frames decoded ahead of the one on screen; enough to ride out a slow frame of the game.</summary>
    public const int FramesAhead = 4;

    /// <summary>How long the thread may be waited for once its tool was killed; a thread still running then is left to end alone.</summary>
    public static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    // The tools found on the PATH, kept while the PATH stays the same; a changed PATH is searched again.
    private static Tools tools = new(null, null, null);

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

    /// <summary>Whether <c>ffmpeg</c> and <c>ffprobe</c> are both on the PATH: a video is decoded only with both.</summary>
    public static bool IsAvailable => Found().Missing is null;

    /// <summary>The first of <c>ffmpeg</c> and <c>ffprobe</c> that is not on the PATH, or null when both are.</summary>
    public static string? MissingTool => Found().Missing;

    /// <summary>How long <c>ffprobe</c> may take to describe a file before it is killed and the file counts as unreadable.</summary>
    internal static TimeSpan ProbeTimeout { get; set; } = TimeSpan.FromSeconds(10);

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

    /// <summary>Kills the probe or decoder and stops the thread; never waits longer than <see cref="DisposeWait"/>. Main thread.</summary>
    public void Dispose()
    {
        stopping.Cancel();
        lock (processLock)
        {
            Kill(process);
        }

        // The thread ends once its tool is gone. Should it not, the buffers it uses are left to it rather than
        // disposed under it, and the game goes on.
        if (reader.Join(DisposeWait))
        {
            ready.Dispose();
            stopping.Dispose();
        }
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

    private static Tools Found()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        var known = Volatile.Read(ref tools);
        if (known.SearchPath != path)
        {
            known = new Tools(path, FindOnPath("ffmpeg", path), FindOnPath("ffprobe", path));
            Volatile.Write(ref tools, known);
        }

        return known;
    }

    private static string? FindOnPath(string name, string path)
    {
        var names = OperatingSystem.IsWindows() ? new[] { name + ".exe" } : [name];
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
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

    private static ProcessStartInfo Prober(string ffprobe, string path)
    {
        var start = new ProcessStartInfo(ffprobe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,duration:format=duration", "-of", "json", InputOf(path) })
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static void Kill(Process? running)
    {
        try
        {
            if (running is { HasExited: false })
            {
                // The tool may be a script whose children hold its pipes open.
                running.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own in the meantime.
        }
    }

    private void ReadFrames()
    {
        try
        {
            var found = Found();
            if (found.Ffmpeg is not { } ffmpeg || found.Ffprobe is not { } ffprobe)
            {
                lastError = found.Missing + " is not on the PATH";
                return;
            }

            if (Probe(ffprobe) is not { } probed)
            {
                lastError = lastError.Length > 0 ? lastError : "not a video ffmpeg can read";
                return;
            }

            if (Run(Decoder(ffmpeg, path, Width, Height)) is not { } started)
            {
                return;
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
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException or AggregateException or System.ComponentModel.Win32Exception)
        {
            // Stopped, or the decoder went away or never started: what was read stands.
            lastError = lastError.Length > 0 ? lastError : e.Message;
        }
        finally
        {
            lock (processLock)
            {
                process?.Dispose();
                process = null;
            }

            ready.CompleteAdding();
        }
    }

    /// <summary>Starts a tool as the stream's process (the one <see cref="Dispose"/> kills); null once stopping.</summary>
    private Process? Run(ProcessStartInfo start)
    {
        lock (processLock)
        {
            process?.Dispose();
            process = stopping.IsCancellationRequested ? null : Process.Start(start);
            return process;
        }
    }

    // The stream's size, rate and length from ffprobe; null (with the reason in lastError) when it is no video,
    // cannot be read, or ffprobe does not answer in time.
    private VideoStreamInfo? Probe(string ffprobe)
    {
        if (Run(Prober(ffprobe, path)) is not { } probe)
        {
            return null;
        }

        // Both pipes are read while waiting, so that a talkative tool cannot fill one and stall.
        var output = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        if (!probe.WaitForExit(ProbeTimeout) || !Task.WaitAll([output, errors], ProbeTimeout))
        {
            lock (processLock)
            {
                Kill(probe);
            }

            lastError = stopping.IsCancellationRequested ? "stopped" : $"ffprobe did not answer within {ProbeTimeout.TotalSeconds:0} s";
            return null;
        }

#pragma warning disable RS0030 // Both reads have completed: their text is all there.
        return probe.ExitCode == 0 ? ParseProbe(output.Result) : null;
#pragma warning restore RS0030
    }

    private sealed record Tools(string? SearchPath, string? Ffmpeg, string? Ffprobe)
    {
        public string? Missing => Ffmpeg is null ? "ffmpeg" : Ffprobe is null ? "ffprobe" : null;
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
