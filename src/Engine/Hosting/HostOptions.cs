namespace Engine.Hosting;

/// <summary>What a host is started with; <see cref="Parse"/> reads the executable's command line.</summary>
public sealed class HostOptions
{
    /// <summary>--headless: run the same scene without a window.</summary>
    public bool Headless { get; set; }

    /// <summary>--frames N: stop after N frames (0: run until quit).</summary>
    public int Frames { get; set; }

    /// <summary>--screenshot PATH: save the last frame as PNG (the frame limit's last, or the one in which the game quits).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>--data-dir DIR: the persistent data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>--dev: developer options.</summary>
    public bool Developer { get; set; }

    /// <summary>--scene NAME: the scene to open instead of the default one.</summary>
    public string? Scene { get; set; }

    /// <summary>Packaged resources folder; defaults to Assets/Resources beside the executable.</summary>
    public string? ResourcesDirectory { get; set; }

    /// <summary>Headless only: rethrow the first exception of a frame at the end of that frame.</summary>
    public bool Strict { get; set; }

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
                case "--data-dir":
                    options.DataDirectory = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i, arg);
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }

        return options;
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
