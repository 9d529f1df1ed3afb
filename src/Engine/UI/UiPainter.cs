using System.Numerics;
using Engine.Rendering.Internal;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Engine.UI;

/// <summary>
/// Draws interface elements through raylib. Each element draws in its own units with the origin at its
/// top-left corner and y down; <see cref="Begin"/> sets the matrix to the screen and the group alpha.
/// Every call is also written into the pass's <see cref="InterfaceRecord"/>; a pass that does not draw only
/// writes it, which needs no window.
/// </summary>
internal sealed unsafe class UiPainter
{
    /// <summary>Frames between two releases of the copies of textures that no longer exist.</summary>
    private const int SweepInterval = 300;

    // What each recorded call starts with, so that calls with the same values in another order differ.
    private const byte BeginCall = 1;
    private const byte ClipCall = 2;
    private const byte FillCall = 3;
    private const byte StrokeCall = 4;
    private const byte PieCall = 5;
    private const byte GlyphCall = 6;
    private const byte TextureCall = 7;
    private const byte CircleCall = 8;
    private const byte LineCall = 9;
    private const byte TriangleCall = 10;

    /// <summary>A drawn glyph's quad covers about this share of its size squared.</summary>
    private const float GlyphFill = 0.5f;

    // Weakly held: images made for a while (icons, labels) must not keep their copies on the card for ever.
    private readonly GpuCache<Rendering.Texture2D, GpuTexture> textures = new(static source => new GpuTexture(source));
    private int framesToSweep = SweepInterval;
    private readonly float[] matrix = new float[16];
    private Rect? clip;
    private float alpha = 1f;
    private float pixelsPerUnit = 1f;
    private InterfaceRecord record = new();
    private bool drawing = true;

    /// <summary>Starts a pass over the interface that writes into <paramref name="into"/>, and draws only when <paramref name="draw"/>.</summary>
    public void StartPass(InterfaceRecord into, bool draw)
    {
        record = into;
        record.Clear();
        drawing = draw;
    }

    public void Begin(RectTransform rect)
    {
        var m = rect.ToScreen;
        alpha = rect.Alpha;
        pixelsPerUnit = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        record.Put(BeginCall);
        record.Put(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M31, m.M32));
        record.Put(alpha);
        if (!drawing)
        {
            return;
        }

        matrix[0] = m.M11;
        matrix[1] = m.M12;
        matrix[4] = m.M21;
        matrix[5] = m.M22;
        matrix[10] = 1f;
        matrix[12] = m.M31;
        matrix[13] = m.M32;
        matrix[15] = 1f;

        // rlgl applies the matrix to vertices as they are batched, so no flush is needed around it.
        Rlgl.PushMatrix();
        fixed (float* values = matrix)
        {
            Rlgl.MultMatrixf(values);
        }
    }

    public void End()
    {
        if (drawing)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Limits drawing to a screen rectangle (a mask), or lifts the limit.</summary>
    public void SetClip(Rect? area)
    {
        if (area == clip)
        {
            return;
        }

        var limited = clip is not null;
        clip = area;
        record.Put(ClipCall);
        record.Put(area is null ? (byte)0 : (byte)1);
        record.Put(area ?? default);
        if (!drawing)
        {
            return;
        }

        if (limited)
        {
            Raylib.EndScissorMode();
        }

        if (area is { } r)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    public void FillRect(Rect area, EngineColor color, float radius)
    {
        record.Put(FillCall);
        record.Put(area);
        var tint = Convert(color);
        record.Put(tint);
        record.Put(radius);
        Cover(area.Width * area.Height);
        if (!drawing)
        {
            return;
        }

        var rec = ToRaylib(area);
        var shorter = MathF.Min(area.Width, area.Height);
        if (radius <= 0f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(rec, tint);
            return;
        }

        Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shorter), Segments(radius), tint);
    }

    public void StrokeRect(Rect area, EngineColor color, float radius, float width)
    {
        record.Put(StrokeCall);
        record.Put(area);
        var tint = Convert(color);
        record.Put(tint);
        record.Put(new Vector2(radius, width));
        Cover(2f * (area.Width + area.Height) * width);
        if (!drawing)
        {
            return;
        }

        var shorter = MathF.Min(area.Width, area.Height);
        var roundness = shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(area), roundness, Segments(radius), width, tint);
    }

    /// <summary>A clockwise pie from the top, <paramref name="amount"/> of a full turn, in the circle inside <paramref name="area"/>.</summary>
    public void Pie(Rect area, float amount, EngineColor color)
    {
        var radius = MathF.Min(area.Width, area.Height) / 2f;
        record.Put(PieCall);
        record.Put(area);
        record.Put(amount);
        var tint = Convert(color);
        record.Put(tint);
        Cover(MathF.PI * radius * radius * amount);
        if (!drawing)
        {
            return;
        }

        Raylib.DrawCircleSector(area.Center, radius, -90f, -90f + (360f * amount), 48, tint);
    }

    public void Glyph(FontFace face, int codePoint, Vector2 position, float size, EngineColor color)
    {
        var tint = Convert(color);
        record.Put(GlyphCall);
        record.Put(face.Id);
        record.Put(codePoint);
        record.Put(new Vector3(position, size));
        record.Put(tint);
        Cover(size * size * GlyphFill);
        if (drawing)
        {
            face.Draw(codePoint, position, size, pixelsPerUnit, tint);
        }
    }

    public void Sprite(Sprite sprite, Rect area, EngineColor color, bool sliced, bool preserveAspect)
    {
        if (sprite.Icon != SpriteIcon.None)
        {
            SpriteIcons.Draw(this, sprite.Icon, Square(area), color);
            return;
        }

        if (sprite.Texture is not { } source)
        {
            FillRect(area, color, 0f);
            return;
        }

        // The texture's identity and pixel version stand for its pixels: a new frame of a video changes the record.
        record.Put(TextureCall);
        record.Put(source.Id);
        record.Put(source.Version);
        record.Put(area);
        var tint = Convert(color);
        record.Put(tint);
        record.Put((byte)((sliced ? 1 : 0) | (preserveAspect ? 2 : 0)));
        record.Put(sprite.Border);
        Cover(area.Width * area.Height);
        if (!drawing)
        {
            return;
        }

        var texture = Upload(source);
        var whole = new Rectangle(0f, 0f, texture.Width, texture.Height);
        if (sliced)
        {
            var b = sprite.Border;
            var patch = new NPatchInfo { Source = whole, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(texture, patch, ToRaylib(area), Vector2.Zero, 0f, tint);
            return;
        }

        var target = preserveAspect ? Fit(area, texture.Width / (float)texture.Height) : area;
        Raylib.DrawTexturePro(texture, whole, ToRaylib(target), Vector2.Zero, 0f, tint);
    }

    public void Circle(Vector2 center, float radius, EngineColor color)
    {
        record.Put(CircleCall);
        record.Put(new Vector3(center, radius));
        var tint = Convert(color);
        record.Put(tint);
        Cover(MathF.PI * radius * radius);
        if (drawing)
        {
            Raylib.DrawCircleSector(center, radius, 0f, 360f, 48, tint);
        }
    }

    public void Line(Vector2 from, Vector2 to, float width, EngineColor color)
    {
        record.Put(LineCall);
        record.Put(new Vector4(from, to.X, to.Y));
        record.Put(width);
        var tint = Convert(color);
        record.Put(tint);
        Cover(Vector2.Distance(from, to) * width);
        if (drawing)
        {
            Raylib.DrawLineEx(from, to, width, tint);
        }
    }

    /// <summary>A filled triangle in any winding.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        record.Put(TriangleCall);
        record.Put(new Vector4(a, b.X, b.Y));
        record.Put(c);
        var tint = Convert(color);
        record.Put(tint);
        Cover(cross / 2f);
        if (!drawing)
        {
            return;
        }

        Raylib.DrawTriangle(a, b, c, tint);
    }

    /// <summary>Copies of textures on the card now.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Once per frame: now and then unloads the copies whose textures are gone.</summary>
    public void EndFrame()
    {
        if (--framesToSweep <= 0)
        {
            framesToSweep = SweepInterval;
            textures.ReleaseCollected();
        }
    }

    public void Unload() => textures.Dispose();

    private Raylib_cs.Texture2D Upload(Rendering.Texture2D source)
    {
        var gpu = textures.Get(source);
        gpu.Refresh(source);
        return gpu.Handle;
    }

    private Raylib_cs.Color Convert(EngineColor color)
    {
        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A * alpha));
    }

    /// <summary>Counts <paramref name="units"/> square units of the element's own as screen pixels.</summary>
    private void Cover(float units) => record.AddFill(units * pixelsPerUnit * pixelsPerUnit);

    private int Segments(float radius) => Math.Clamp((int)(radius * pixelsPerUnit / 2f), 6, 24);

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Rect Square(Rect area)
    {
        var side = MathF.Min(area.Width, area.Height);
        return new Rect(area.X + ((area.Width - side) / 2f), area.Y + ((area.Height - side) / 2f), side, side);
    }

    private static Rect Fit(Rect area, float aspect)
    {
        var width = MathF.Min(area.Width, area.Height * aspect);
        var height = width / aspect;
        return new Rect(area.X + ((area.Width - width) / 2f), area.Y + ((area.Height - height) / 2f), width, height);
    }
}
