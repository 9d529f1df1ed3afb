using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;

namespace Platform.VideoPlayer;

/// <summary>
/// Desktop stand-in for the engine's video player: the desktop has no video decoding, so it plays a placeholder
/// into <see cref="TargetTexture"/> for the file's real length (from its MP4 header, else
/// <see cref="FallbackSeconds"/>): a colour of the file's own, a pulsing disc and a progress bar. Setting
/// <see cref="Url"/> starts playback; it never makes sound. A missing file ends at once, so a caller moves on.
/// </summary>
public sealed class PlaceholderVideoPlayer : Component
{
    public const float FallbackSeconds = 5f;

    // Redrawing every frame would copy the texture each frame; a placeholder needs no more than this.
    private const float RedrawSeconds = 1f / 15f;

    private string url = string.Empty;
    private float lastDrawn = float.NegativeInfinity;
    private bool ended;
    private byte[] pixels = [];

    /// <summary>Raised on the main thread each time the video reaches its end (at every pass when looping).</summary>
    public event Action<PlaceholderVideoPlayer>? LoopPointReached;

    public Texture2D? TargetTexture { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>Kept for the callers' set-up; the placeholder is always silent.</summary>
    public bool AudioMuted { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Length of the current video in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds played of the current pass.</summary>
    public float PlayedSeconds { get; private set; }

    /// <summary>A local path or "file://" address; setting it starts playing that file from the start.</summary>
    public string Url
    {
        get => url;
        set
        {
            url = value ?? string.Empty;
            var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : url;
            var exists = path.Length > 0 && File.Exists(path);
            Duration = exists ? (float)(Mp4Duration.Read(path) ?? FallbackSeconds) : 0f;
            PlayedSeconds = 0f;
            ended = !exists;
            IsPlaying = true;
            lastDrawn = float.NegativeInfinity;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        PlayedSeconds = 0f;
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        PlayedSeconds += Time.UnscaledDeltaTime;
        if (ended || PlayedSeconds >= Duration)
        {
            ended = false;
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
