using System.Runtime.InteropServices;

namespace Engine.Rendering.Internal;

/// <summary>Asks the current OpenGL context for facts the library does not expose.</summary>
internal static class OpenGlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlShadingLanguageVersion = 0x8B8C;
    private const uint GlMaxTextureSize = 0x0D33;

    private delegate IntPtr GetString(uint name);

    private delegate void GetIntegerv(uint name, out int value);

    /// <summary>Null when no GL library or no current context answers.</summary>
    public static string? RendererName() => Text(GlRenderer);

    /// <summary>The context's version text, e.g. "3.3 (Core Profile) Mesa 24.2.8"; null without a context.</summary>
    public static string? VersionText() => Text(GlVersion);

    /// <summary>The shading language's version text, e.g. "3.30"; null without a context.</summary>
    public static string? ShadingLanguageVersion() => Text(GlShadingLanguageVersion);

    /// <summary>The largest texture side in pixels; ask only while a context is current.</summary>
    public static int MaxTextureSize()
    {
        if (Export("glGetIntegerv") is not { } export)
        {
            return 0;
        }

        Marshal.GetDelegateForFunctionPointer<GetIntegerv>(export)(GlMaxTextureSize, out var value);
        return value;
    }

    private static string? Text(uint name)
    {
        if (Export("glGetString") is not { } export)
        {
            return null;
        }

        var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(name);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
    }

    private static IntPtr? Export(string function)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, function, out var export) ? export : null;
    }
}
