using Engine.Hosting;
using Engine.Rendering.Internal;
using Engine.Runtime;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.UI;

/// <summary>
/// Immediate-mode drawing on top of everything, after the canvases, in every drawn frame (also while no
/// interface is shown). Handlers of <see cref="Draw"/> call the drawing functions; positions are screen
/// pixels from the top-left corner. Headless hosts draw nothing and never raise it.
/// </summary>
public static class OverlayGui
{
    public static event Action? Draw
    {
        add => OverlayGuiSystem.Instance.Handlers += value;
        remove => OverlayGuiSystem.Instance.Handlers -= value;
    }

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="area"/>, without smoothing between pixels.</summary>
    public static void DrawTexture(EngineTexture texture, Rect area)
    {
        if (EngineHost.Current is not WindowHost)
        {
            return;
        }

        var gpu = OverlayGuiSystem.Instance.Upload(texture);
        Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.DrawTexturePro(gpu, new Rectangle(0f, 0f, gpu.Width, gpu.Height), new Rectangle(area.X, area.Y, area.Width, area.Height), default, 0f, Convert(EngineColor.White));
    }

    /// <summary>A line of text with its top-left corner at the area's, clipped to the area.</summary>
    public static void Label(Rect area, string text, float fontSize, EngineColor color)
    {
        if (EngineHost.Current is not WindowHost)
        {
            return;
        }

        var layout = TextLayout.Build(text, fontSize, false, 1f, false, float.PositiveInfinity, false);
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        foreach (var line in layout.Lines)
        {
            foreach (var glyph in line.Glyphs)
            {
                var at = new System.Numerics.Vector2(area.X + glyph.X, area.Y + line.Top);
                Fonts.For(glyph.Bold, glyph.CodePoint).Draw(glyph.CodePoint, at, glyph.Size, 1f, Convert(glyph.Color ?? color));
            }
        }

        Raylib.EndScissorMode();
    }

    private static Raylib_cs.Color Convert(EngineColor c)
    {
        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    }

    /// <summary>Raises the overlay pass after the interface has drawn.</summary>
    private sealed class OverlayGuiSystem : EngineSystem
    {
        private static OverlayGuiSystem? instance;
        private readonly GpuCache<EngineTexture, GpuTexture> textures = new(static source => new GpuTexture(source));

        public static OverlayGuiSystem Instance => instance ??= EngineSystems.Get<OverlayGuiSystem>();

        public Action? Handlers { get; set; }

        public override int Order => 2000;

        public Raylib_cs.Texture2D Upload(EngineTexture source)
        {
            var gpu = textures.Get(source);
            gpu.Refresh(source);
            return gpu.Handle;
        }

        public override void Render()
        {
            if (Handlers is null)
            {
                return;
            }

            foreach (var handler in Handlers.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        public override void Shutdown()
        {
            if (EngineHost.Current is WindowHost)
            {
                textures.Dispose();
            }

            Handlers = null;
            if (instance == this)
            {
                instance = null;
            }
        }
    }
}
