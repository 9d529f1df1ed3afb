using Engine.Rendering.Internal;

namespace Engine.Rendering;

/// <summary>What the window draws with.</summary>
public static class GraphicsDevice
{
    /// <summary>Reported when nothing draws (headless).</summary>
    public const string NullDeviceName = "Null Device";

    /// <summary>The graphics card or software renderer as the driver names it, e.g. "llvmpipe (LLVM 19.1.7, 256 bits)".</summary>
    public static string Name { get; internal set; } = NullDeviceName;

    internal static void Detect() => Name = OpenGlInfo.RendererName() ?? "Unknown OpenGL device";

    internal static void Reset() => Name = NullDeviceName;
}
