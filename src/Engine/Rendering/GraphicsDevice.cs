using Engine.Rendering.Internal;

namespace Engine.Rendering;

/// <summary>What the window draws with.</summary>
public static class GraphicsDevice
{
    /// <summary>Reported when nothing draws (headless).</summary>
    public const string NullDeviceName = "Null Device";

    /// <summary>The graphics card or software renderer as the driver names it, e.g. "llvmpipe (LLVM 19.1.7, 256 bits)".</summary>
    public static string Name { get; internal set; } = NullDeviceName;

    /// <summary>"OpenGL" while a window draws, "Null" headless.</summary>
    public static string Api => VersionText.Length > 0 ? "OpenGL" : "Null";

    /// <summary>The driver's version text of the context, e.g. "3.3 (Core Profile) Mesa 24.2.8"; empty headless.</summary>
    public static string VersionText { get; private set; } = string.Empty;

    /// <summary>The shading language version as a number times ten (3.30 gives 33); 0 headless.</summary>
    public static int ShaderLevel { get; private set; }

    /// <summary>Compute shaders come with OpenGL 4.3.</summary>
    public static bool SupportsComputeShaders { get; private set; }

    /// <summary>The largest texture side in pixels; 0 headless.</summary>
    public static int MaxTextureSize { get; private set; }

    /// <summary>The driver does not tell the memory of the device: 0 means unknown.</summary>
    public static int MemorySizeMegabytes => 0;

    internal static void Detect()
    {
        Name = OpenGlInfo.RendererName() ?? "Unknown OpenGL device";
        VersionText = OpenGlInfo.VersionText() ?? string.Empty;
        ShaderLevel = LevelOf(OpenGlInfo.ShadingLanguageVersion());
        SupportsComputeShaders = LevelOf(VersionText) >= 43;
        MaxTextureSize = OpenGlInfo.MaxTextureSize();
    }

    internal static void Reset()
    {
        Name = NullDeviceName;
        VersionText = string.Empty;
        ShaderLevel = 0;
        SupportsComputeShaders = false;
        MaxTextureSize = 0;
    }

    /// <summary>"major.minor..." as major * 10 + the first digit of minor; 0 when it does not start so.</summary>
    internal static int LevelOf(string? version)
    {
        var parts = (version ?? string.Empty).Split('.', ' ');
        if (parts.Length < 2 || !int.TryParse(parts[0], out var major) || parts[1].Length == 0 || !char.IsAsciiDigit(parts[1][0]))
        {
            return 0;
        }

        return (major * 10) + (parts[1][0] - '0');
    }
}
