using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>
/// Turns a depth texture into one the shader compares against (a shadow sampler) with linear filtering. The
/// library offers no call for the compare mode, so it is set through the system's GL library directly; where
/// that library is not found the shadows keep their hard edges.
/// </summary>
internal static partial class ShadowCompare
{
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Texture2D = 0x0DE1;

    private static bool? available;

    /// <summary>Whether shadow maps are compared and filtered (known after the first <see cref="Enable"/>).</summary>
    public static bool Available => available ?? false;

    public static void Enable(uint depthTexture)
    {
        if (available == false)
        {
            return;
        }

        Rlgl.TextureParameters(depthTexture, TextureMinFilter, Linear);
        Rlgl.TextureParameters(depthTexture, TextureMagFilter, Linear);
        try
        {
            // TextureParameters left the texture bound.
            TexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
            TexParameter(Texture2D, TextureCompareFunc, LessOrEqual);
            available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            Rlgl.TextureParameters(depthTexture, TextureMinFilter, 0x2600);
            Rlgl.TextureParameters(depthTexture, TextureMagFilter, 0x2600);
            Runtime.Debug.LogWarning("Shadows: the GL library was not found; shadow edges are not filtered.");
        }

        Rlgl.DisableTexture();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);
}
