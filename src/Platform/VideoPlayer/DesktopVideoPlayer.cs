using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;

namespace Platform.VideoPlayer;

/// <summary>
/// The desktop's video player: plays a file into <see cref="TargetTexture"/> without sound, frame by frame at the
/// video's own rate, decoded by the system's <c>ffmpeg</c> after <c>ffprobe</c> has described it; the video ends when
/// its stream does. Without either tool it plays a placeholder for the file's length (from its MP4 header, else
/// <see cref="FallbackSeconds"/>): a colour of the file's own, a pulsing disc and a progress bar. Setting
/// <see cref="Url"/> starts playback; <see cref="Started"/> follows once its first picture is up. A missing file or
/// one that cannot be decoded stops the player and raises <see cref="ErrorReceived"/> instead, never
/// <see cref="LoopPointReached"/>.
/// </summary>
public sealed class DesktopVideoPlayer : Component
{
    public const float FallbackSeconds = 5f;

    // Redrawing every frame would copy the texture each frame; a placeholder needs no more than this.
    private const float RedrawSeconds = 1f / 15f;

    private string url = string.Empty;
    private float lastDrawn = float.NegativeInfinity;
    private bool started;
    private string? failure;
    private byte[] pixels = [];
    private FfmpegVideoStream? stream;
    private static bool placeholderReported;

    /// <summary>Raised on the main thread each time the video reaches its end (at every pass when looping).</summary>
    public event Action<DesktopVideoPlayer>? LoopPointReached;

    /// <summary>Raised on the main thread once per <see cref="Url"/>, when its first picture is on the texture.</summary>
    public event Action<DesktopVideoPlayer>? Started;

    /// <summary>Raised on the main thread, with the reason, when the file cannot be played; the player has stopped.</summary>
    public event Action<DesktopVideoPlayer, string>? ErrorReceived;

    public Texture2D? TargetTexture { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>Kept for the callers' set-up; the player never makes sound.</summary>
    public bool AudioMuted { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Length of the current video in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds played of the current pass.</summary>
    public float PlayedSeconds { get; private set; }

    /// <summary>Whether the current file is decoded (false: the placeholder plays).</summary>
    public bool IsDecoding => stream is not null;

    /// <summary>Decoded frames put on the texture during the current pass.</summary>
    public int FramesShown { get; private set; }

    /// <summary>A local path or "file://" address; setting it starts playing that file from the start.</summary>
    public string Url
    {
        get => url;
        set
        {
            url = value ?? string.Empty;
            started = false;
            Open();
        }
    }

    public void Stop()
    {
        CloseStream();
        IsPlaying = false;
        PlayedSeconds = 0f;
    }

    protected override void OnDestroy() => CloseStream();

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (failure is { } reason)
        {
            Fail(reason);
            return;
        }

        PlayedSeconds += Time.UnscaledDeltaTime;
        if (stream is not null)
        {
            PlayDecoded(stream);
            return;
        }

        if (PlayedSeconds >= Duration)
        {
            if (IsLooping && Duration > 0f)
            {
                PlayedSeconds %= Duration;
            }
            else
            {
                IsPlaying = false;
            }

            LoopPointReached?.Invoke(this);
            return;
        }

        if (Time.UnscaledTime - lastDrawn >= RedrawSeconds)
        {
            lastDrawn = Time.UnscaledTime;
            Draw();
            ReportStarted();
        }
    }

    private static string PathOf(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : address;

    private void Open()
    {
        CloseStream();
        var path = PathOf(url);
        var exists = path.Length > 0 && File.Exists(path);
        PlayedSeconds = 0f;
        FramesShown = 0;
        IsPlaying = true;
        lastDrawn = float.NegativeInfinity;
        failure = exists ? null : "the file is missing";
        if (!exists)
        {
            Duration = 0f;
            return;
        }

        var missingTool = FfmpegVideoStream.MissingTool;
        if (missingTool is not null || TargetTexture is not { } texture)
        {
            if (missingTool is not null)
            {
                ReportPlaceholder(missingTool);
            }

            Duration = (float)(Mp4Duration.Read(path) ?? FallbackSeconds);
            return;
        }

        stream = FfmpegVideoStream.Open(path, texture.Width, texture.Height);
        Duration = (float)(Mp4Duration.Read(path) ?? 0);
    }

    // Frames go up at the stream's own rate; frames a slow game frame let fall behind are skipped, not queued up.
    private void PlayDecoded(FfmpegVideoStream decoding)
    {
        if (decoding.Info is not { } info)
        {
            // The decoder is still starting; the clock starts with the first frame.
            PlayedSeconds = 0f;
            if (decoding.IsFinished)
            {
                Fail("it could not be decoded: " + decoding.LastError);
            }

            return;
        }

        var framesPerSecond = info.FramesPerSecond;
        var due = (int)(PlayedSeconds * framesPerSecond) + 1;
        byte[]? latest = null;
        while (FramesShown < due && decoding.TryTakeFrame(out var frame))
        {
            if (latest is not null)
            {
                decoding.Recycle(latest);
            }

            latest = frame;
            FramesShown++;
        }

        if (latest is not null)
        {
            TargetTexture?.SetPixels(latest);
            decoding.Recycle(latest);
            ReportStarted();
        }

        if (FramesShown == 0)
        {
            PlayedSeconds = 0f;
            Duration = (float)info.DurationSeconds;
        }

        // The end is the stream's: every frame shown, and the last one for its full time.
        if (!decoding.IsFinished || PlayedSeconds < FramesShown / framesPerSecond)
        {
            return;
        }

        EndPass((float)(FramesShown / framesPerSecond));
    }

    private void EndPass(float length)
    {
        Duration = length;
        if (IsLooping && FramesShown > 0)
        {
            Open();
        }
        else
        {
            CloseStream();
            IsPlaying = false;
        }

        LoopPointReached?.Invoke(this);
    }

    private void ReportStarted()
    {
        if (!started)
        {
            started = true;
            Started?.Invoke(this);
        }
    }

    private void Fail(string reason)
    {
        failure = null;
        CloseStream();
        IsPlaying = false;
        Debug.LogWarning($"[Video] '{Path.GetFileName(PathOf(url))}' cannot be played: {reason}.");
        ErrorReceived?.Invoke(this, reason);
    }

    private void CloseStream()
    {
        stream?.Dispose();
        stream = null;
    }

    private static void ReportPlaceholder(string missingTool)
    {
        if (!placeholderReported)
        {
            placeholderReported = true;
            Debug.Log($"[Video] {missingTool} is not on the PATH: videos play as a placeholder.");
        }
    }

    private void Draw()
    {
        if (TargetTexture is not { } texture)
        {
            return;
        }

        var (width, height) = (texture.Width, texture.Height);
        if (pixels.Length != width * height * 4)
        {
            pixels = new byte[width * height * 4];
        }

        var hash = (uint)StringComparer.Ordinal.GetHashCode(Path.GetFileName(url));
        var (r, g, b) = ((byte)(80 + (hash & 127)), (byte)(80 + ((hash >> 8) & 127)), (byte)(120 + ((hash >> 16) & 127)));
        var progress = Duration > 0f ? Math.Clamp(PlayedSeconds / Duration, 0f, 1f) : 0f;
        var radius = Math.Min(width, height) * (0.18f + (0.04f * MathF.Sin(PlayedSeconds * 4f)));
        var barTop = (int)(height * 0.88f);
        for (var y = 0; y < height; y++)
        {
            var shade = 1f - (0.35f * y / height);
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                var dx = x - (width / 2f);
                var dy = y - (height / 2f);
                var inDisc = (dx * dx) + (dy * dy) < radius * radius;
                var inBar = y >= barTop && y < barTop + Math.Max(2, height / 40);
                var filled = inBar && x < width * progress;
                var (pr, pg, pb) = inDisc ? ((byte)255, (byte)255, (byte)255)
                    : filled ? ((byte)255, (byte)200, (byte)40)
                    : inBar ? ((byte)40, (byte)44, (byte)54)
                    : ((byte)(r * shade), (byte)(g * shade), (byte)(b * shade));
                pixels[i] = pr;
                pixels[i + 1] = pg;
                pixels[i + 2] = pb;
                pixels[i + 3] = 255;
            }
        }

        texture.SetPixels(pixels);
    }
}
