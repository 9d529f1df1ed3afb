using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// The interface's last still picture, kept in a window-sized texture. Showing it blends one quad over the
/// window, where drawing the panels again blends each of them: in software rendering the cost is the pixels
/// blended, and a dialog with its shadow and dimmed backdrop blends the window two or three times over.
/// The picture is kept premultiplied, so that blending it gives what drawing the panels in turn gives.
/// </summary>
internal sealed class InterfaceCache : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly InterfaceRecord held = new();
    private RenderTexture2D target;
    private bool loaded;
    private bool filled;

    /// <summary>Shows the kept picture when it is of <paramref name="record"/> at this window size; false otherwise.</summary>
    public bool TryShow(InterfaceRecord record)
    {
        if (!filled || !FitsWindow() || !held.SameAs(record))
        {
            return false;
        }

        Show();
        return true;
    }

    /// <summary>Starts drawing a new picture: what the painter draws until <see cref="EndFill"/> goes into it.</summary>
    public void BeginFill()
    {
        if (!FitsWindow())
        {
            Unload();
            target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
            loaded = true;
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Colours blend as on the window; coverage adds up as the window's pixels would be covered.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Keeps the picture drawn since <see cref="BeginFill"/> as the one of <paramref name="record"/>, and shows it.</summary>
    public void EndFill(InterfaceRecord record)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        held.CopyFrom(record);
        filled = true;
        Show();
    }

    public void Dispose() => Unload();

    private bool FitsWindow() => loaded && target.Texture.Width == Screen.Width && target.Texture.Height == Screen.Height;

    private void Show()
    {
        var texture = target.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), new Rectangle(0f, 0f, texture.Width, texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    private void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }

        filled = false;
    }
}
