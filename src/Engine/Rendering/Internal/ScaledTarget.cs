using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>
/// An off-screen picture smaller than the window that the world is drawn into at a reduced
/// resolution scale, then stretched over the window. Remade when the size it needs changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    /// <summary>Starts drawing into a picture of the window's size times <paramref name="scale"/>.</summary>
    public void Begin(float scale)
    {
        var width = Math.Max(1, (int)(Screen.Width * scale));
        var height = Math.Max(1, (int)(Screen.Height * scale));
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }

        Raylib.BeginTextureMode(target);
    }

    /// <summary>Stops drawing into the picture and stretches it over the window.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texture = target.Texture;

        // Render textures are stored bottom row first.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0f, 0f, Screen.Width, Screen.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
