using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The drawing area in pixels: the window's size, or the size the host was given when headless.
/// Screen points count from the top-left corner, y downwards, like the pointer position.
/// </summary>
public static class Screen
{
    private static (int Width, int Height)? windowSize;

    public static int Width => windowSize?.Width ?? EngineHost.Current?.Options.Width ?? 1280;

    public static int Height => windowSize?.Height ?? EngineHost.Current?.Options.Height ?? 720;

    /// <summary>
    /// Dots per inch of the screen. The desktop reports 160 (the density at which a phone's
    /// density-independent pixel is one pixel) times the monitor's scale factor, so a panel made for 160
    /// shows one unit per pixel on an ordinary monitor.
    /// </summary>
    public static float Dpi { get; internal set; } = 160f;

    /// <summary>
    /// Hides the pointer and keeps it in the window, for mouse look; the pointer's movement still
    /// counts. Only the window host applies it.
    /// </summary>
    public static bool CursorLocked { get; set; }

    /// <summary>Set by the window host every frame; null when no window is open.</summary>
    internal static void SetWindowSize((int Width, int Height)? size)
    {
        windowSize = size;
        if (size is null)
        {
            CursorLocked = false;
        }
    }
}
