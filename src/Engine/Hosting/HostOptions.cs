namespace Engine.Hosting;

/// <summary>What a host is started with; <see cref="Parse"/> reads the executable's command line.</summary>
public sealed class HostOptions
{
    /// <summary>The longest input script read; a longer one (or an endless device such as /dev/zero) is refused.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>--headless: run the same scene without a window.</summary>
    public bool Headless { get; set; }

    /// <summary>--frames N: stop after N frames (0: run until quit).</summary>
    public int Frames { get; set; }

    /// <summary>--screenshot PATH: save the last frame as PNG (the frame limit's last, or the one in which the game quits).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>--screenshot-at N:PATH (repeatable): save frame N as PNG; the window host only.</summary>
    public Dictionary<int, string> ScreenshotsAt { get; } = new();

    /// <summary>--data-dir DIR: the persistent data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>--dev: developer options.</summary>
    public bool Developer { get; set; }

    /// <summary>--scene NAME: the scene to open instead of the default one.</summary>
    public string? Scene { get; set; }

    /// <summary>--input-script PATH: play the devices from this script instead of reading them (see <see cref="Input.InputScript"/>).</summary>
    public Input.InputScript? InputScript { get; set; }

    /// <summary>Packaged resources folder; defaults to Assets/Resources beside the executable.</summary>
    public string? ResourcesDirectory { get; set; }

    /// <summary>Headless only: rethrow the first exception of a frame at the end of that frame.</summary>
    public bool Strict { get; set; }

    /// <summary>What a window start that finds no display says (the executable's own hint at how to get one).</summary>
    public string NoDisplayMessage { get; set; } = WindowHost.NoDisplayMessage;

    /// <summary>Window width and height in pixels.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <exception cref="ArgumentException">An unknown option or a missing or malformed value.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--dev":
                    options.Developer = true;
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg);
                    if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        throw new ArgumentException($"--frames needs a positive whole number, not '{text}'.");
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--screenshot-at":
                    var (frame, path) = FrameAndPath(Value(args, ref i, arg));
                    options.ScreenshotsAt[frame] = path;
                    break;
                case "--data-dir":
                    options.DataDirectory = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i, arg);
                    break;
                case "--resources-dir":
                    options.ResourcesDirectory = ExistingFolder(Value(args, ref i, arg), arg);
                    break;
                case "--input-script":
                    options.InputScript = ReadScript(Value(args, ref i, arg));
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new ArgumentException("--screenshot needs a window; it cannot be used with --headless.");
        }

        return options;
    }

    private static string ExistingFolder(string path, string option)
    {
        var full = Path.GetFullPath(path);
        return Directory.Exists(full) ? full : throw new ArgumentException($"{option} '{path}' is not a folder.");
    }

    private static Input.InputScript ReadScript(string path)
    {
        try
        {
            return Input.InputScript.Parse(ReadLimited(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new ArgumentException($"--input-script '{path}': {e.Message}", e);
        }
    }

    /// <summary>The file's text, read no further than the limit: a device's length says nothing of how much it holds.</summary>
    private static string ReadLimited(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
        var bytes = new byte[MaxScriptBytes + 1];
        var read = 0;
        int got;
        while (read < bytes.Length && (got = stream.Read(bytes, read, bytes.Length - read)) > 0)
        {
            read += got;
        }

        if (read > MaxScriptBytes)
        {
            throw new IOException($"the script is longer than {MaxScriptBytes / (1024 * 1024)} MB");
        }

        return System.Text.Encoding.UTF8.GetString(bytes, 0, read);
    }

    private static (int Frame, string Path) FrameAndPath(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == text.Length - 1
            || !int.TryParse(text.AsSpan(0, colon), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame) || frame <= 0)
        {
            throw new ArgumentException($"--screenshot-at needs FRAME:PATH with a positive frame, not '{text}'.");
        }

        return (frame, Path.GetFullPath(text[(colon + 1)..]));
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{option} needs a value.");
        }

        return args[++i];
    }
}
