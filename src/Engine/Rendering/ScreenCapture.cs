namespace Engine.Rendering;

/// <summary>Pictures of the window asked for by the game; headless there is no picture and the request is dropped.</summary>
public static class ScreenCapture
{
    private static string? pending;

    /// <summary>Saves the next drawn frame, interface included, as a PNG at <paramref name="path"/>.</summary>
    public static void CaptureScreenshot(string path) => pending = path;

    /// <summary>The path asked for since the last frame was drawn, once.</summary>
    internal static string? TakePending()
    {
        var path = pending;
        pending = null;
        return path;
    }
}
