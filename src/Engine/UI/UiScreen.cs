using Engine.Hosting;
using Raylib_cs;

namespace Engine.UI;

/// <summary>The drawing area in pixels: the window's size, or the size the host was given when headless.</summary>
internal static class UiScreen
{
    public static bool HasWindow => EngineHost.Current is WindowHost;

    public static float Width => HasWindow ? Raylib.GetScreenWidth() : EngineHost.Current?.Options.Width ?? 1280;

    public static float Height => HasWindow ? Raylib.GetScreenHeight() : EngineHost.Current?.Options.Height ?? 720;
}
