/*
 * Turns the number in a packaged text resource into the platform id that other code can ask for.
 * Current loads it on first use and keeps it in a static field; CurrentPlatformName goes through
 * Current, so it can trigger the same load. ReloadCurrentPlatformFile can also be called directly
 * to read the resource again.
 */
using System.Globalization;
using Resources = Engine.Storage.Resources;

namespace Velmora;

/// <summary>
/// The platform the build was made for, as the build wrote it (a decimal number) into the packaged
/// resource "Core/BuildDefines/platformInfo".
/// </summary>
public static class Platform
{
    public const int Unknown = 0;
    public const int iOS = 1;
    public const int tvOS = 2;
    public const int Android = 3;
    public const int Amazon = 4;
    public const int WSAPlayer = 5;
    public const int Windows = 6;
    public const int macOS = 7;
    public const int WindowsStandalone = 8;
    public const int Linux = 9;
    public const int WebGL = 10;
    public const int SamsungTV = 11;
    public const int Switch = 12;
    public const int DedicatedServer = 13;
    public const int PS4 = 14;
    public const int PS5 = 15;
    public const int XboxOne = 16;
    public const int XboxSeries = 17;

    /// <summary>The resource is missing; read again on the next use.</summary>
    public const int MissingPlatformFile = -2;

    public const string ResourcePath = "Core/BuildDefines/platformInfo";

    /// <summary>
    /// Starts at -1, meaning nothing is loaded yet. Any negative value makes Current read the
    /// resource again, while zero or more is kept.
    /// </summary>
    private static int current = -1;

    public static event Action<int>? platformChanged;

    public static IReadOnlyList<int> AllPlatforms { get; } = [1, 2, 4, 3, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17];

    public static int Current
    {
        get
        {
            if (current < 0)
            {
                ReloadCurrentPlatformFile();
            }

            return current;
        }
    }

    public static string CurrentPlatformName => GetPlatformName(Current);

    public static void ReloadCurrentPlatformFile()
    {
        var previous = current;
        var text = Resources.LoadText(ResourcePath);
        // A missing resource gives -2, text that is not an integer gives 0, and " 16 " gives 16. A
        // number that matches none of the constants is stored as it stands.
        current = text is null ? MissingPlatformFile : int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : Unknown;
        // The first successful load also raises the event, because -1 differs from any id of zero
        // or more, so merely reading Current can run handlers. The field is already set by then,
        // so a handler that reads Current does not start another load.
        if (current != previous && current >= 0)
        {
            platformChanged?.Invoke(current);
        }
    }

    public static string GetPlatformName(int platform) => platform switch
    {
        iOS => "iOS",
        tvOS => "tvOS",
        Android => "Android",
        Amazon => "Amazon",
        WSAPlayer => "WSAPlayer",
        macOS => "macOS",
        WindowsStandalone => "WindowsStandalone",
        Linux => "Linux",
        WebGL => "WebGL",
        SamsungTV => "SamsungTV",
        Switch => "Nintendo Switch",
        DedicatedServer => "Dedicated Server",
        PS4 => "PS4",
        PS5 => "PS5",
        XboxOne => "XboxOne",
        XboxSeries => "XboxSeries",
        _ => "Unknown",
    };
}
