using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>
/// An off-screen picture the world is drawn into at the quality level's resolution scale, then
/// stretched over the window, through the edge-smoothing pass when the level has anti-aliasing.
/// Remade when the size it needs changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;
    private Shader smoothing;
    private int texelSizeLocation = -1;

    /// <summary>Starts drawing into a picture of the window's size times <paramref name="scale"/>.</summary>
    public void Begin(float scale)
    {
        var width = Math.Max(1, (int)(Screen.Width * scale));
        var height = Math.Max(1, (int)(Screen.Height * scale));
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            UnloadTarget();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }

        Raylib.BeginTextureMode(target);
    }

    /// <summary>Stops drawing into the picture and stretches it over the window, smoothing its edges when <paramref name="smooth"/>.</summary>
    public void End(bool smooth)
    {
        Raylib.EndTextureMode();
        var texture = target.Texture;
        if (smooth)
        {
            BeginSmoothing(texture);
        }

        // Render textures are stored bottom row first.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0f, 0f, Screen.Width, Screen.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (smooth)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        UnloadTarget();
        if (smoothing.Id != 0)
        {
            Raylib.UnloadShader(smoothing);
            smoothing = default;
        }
    }

    private void BeginSmoothing(Raylib_cs.Texture2D texture)
    {
        if (smoothing.Id == 0)
        {
            // The library's own vertex shader passes the texture coordinates through.
            smoothing = Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothingFragment);
            texelSizeLocation = Raylib.GetShaderLocation(smoothing, "texelSize");
        }

        Raylib.SetShaderValue(smoothing, texelSizeLocation, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(smoothing);
    }

    private void UnloadTarget()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
