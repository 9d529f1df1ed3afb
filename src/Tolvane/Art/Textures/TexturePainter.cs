using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art;

/// <summary>
/// An RGBA canvas drawn on in code (top row first, pixel centres at +0.5): fills, soft shapes, noise and
/// text in the shipped fonts. <see cref="ToTexture"/> makes the texture the renderer draws.
/// Shapes are edge-smoothed over one pixel; everything blends over what is there ("source over").
/// </summary>
public sealed class TexturePainter
{
    public TexturePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>4 bytes per pixel, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>A mip-mapped texture of the canvas (later drawing does not change it).</summary>
    public Texture2D ToTexture(string name, bool mipMaps = true)
    {
        var texture = new Texture2D(Width, Height, name) { MipMaps = mipMaps };
        texture.SetPixels(Pixels);
        return texture;
    }

    /// <summary>Repaints <paramref name="texture"/> (same size) with the canvas.</summary>
    public void CopyTo(Texture2D texture) => texture.SetPixels(Pixels);

    public Color GetPixel(int x, int y)
    {
        var i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets every pixel, alpha included.</summary>
    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Put(x, y, color);
            }
        }
    }

    /// <summary>Blends <paramref name="color"/> over one pixel with <paramref name="coverage"/> (0 to 1); outside pixels are ignored.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        var a = Math.Clamp(color.A * coverage, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }

        // Source over with straight alpha: a see-through canvas keeps true colours at soft edges.
        var i = Index(x, y);
        var under = Pixels[i + 3] / 255f;
        var alpha = a + (under * (1f - a));
        var keep = under * (1f - a) / alpha;
        Pixels[i] = ToByte((color.R * a / alpha) + (Pixels[i] / 255f * keep));
        Pixels[i + 1] = ToByte((color.G * a / alpha) + (Pixels[i + 1] / 255f * keep));
        Pixels[i + 2] = ToByte((color.B * a / alpha) + (Pixels[i + 2] / 255f * keep));
        Pixels[i + 3] = ToByte(alpha);
    }

    /// <summary>Sets one pixel, alpha included; outside pixels are ignored.</summary>
    public void Set(int x, int y, Color color)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            Put(x, y, color);
        }
    }

    /// <summary>Multiplies the colour of every pixel by what <paramref name="factorAt"/> gives for it, for shading and noise.</summary>
    public void Modulate(Func<int, int, float> factorAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var f = factorAt(x, y);
                var i = Index(x, y);
                Pixels[i] = ToByte(Pixels[i] / 255f * f);
                Pixels[i + 1] = ToByte(Pixels[i + 1] / 255f * f);
                Pixels[i + 2] = ToByte(Pixels[i + 2] / 255f * f);
            }
        }
    }

    /// <summary>Faint value noise: each pixel's colour times 1 ± <paramref name="amount"/>, tiling at the canvas size.</summary>
    public void Noise(float amount, int cells, int seed)
    {
        Modulate((x, y) => 1f + (amount * ((2f * TileNoise(x / (float)Width, y / (float)Height, cells, seed)) - 1f)));
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels; a radius of 0 gives sharp corners.</summary>
    public void FillRect(float x, float y, float width, float height, Color color, float radius = 0f)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var half = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + half;
        Shape(x, y, width, height, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>An ellipse inside the box (x, y, width, height).</summary>
    public void FillEllipse(float x, float y, float width, float height, Color color)
    {
        var radii = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + radii;
        var scale = MathF.Min(radii.X, radii.Y);
        Shape(x, y, width, height, color, p => (((p - centre) / radii).Length() - 1f) * scale);
    }

    /// <summary>A filled polygon (any winding); its corners in pixels.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> corners, Color color)
    {
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        Shape(min.X, min.Y, max.X - min.X, max.Y - min.Y, color, p => PolygonDistance(corners, p));
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var r = thickness * 0.5f;
        var min = Vector2.Min(from, to) - new Vector2(r);
        var max = Vector2.Max(from, to) + new Vector2(r);
        Shape(min.X, min.Y, max.X - min.X, max.Y - min.Y, color, p => SegmentDistance(p, from, to) - r);
    }

    /// <summary>Text with the top-left of its line at (x, y).</summary>
    public void Text(string text, float x, float y, int pixelSize, Color color, bool bold = false) =>
        (bold ? TextPainter.Bold : TextPainter.Regular).Draw(Pixels, Width, Height, text, x, y, pixelSize, color);

    /// <summary>
    /// Text centred on (<paramref name="centreX"/>, <paramref name="centreY"/>), made smaller as needed to
    /// fit <paramref name="maxWidth"/>; returns the size used.
    /// </summary>
    public int TextCentred(string text, float centreX, float centreY, int pixelSize, Color color, bool bold = false, float maxWidth = float.MaxValue)
    {
        var painter = bold ? TextPainter.Bold : TextPainter.Regular;
        while (pixelSize > 6 && painter.Measure(text, pixelSize) > maxWidth)
        {
            pixelSize--;
        }

        var width = painter.Measure(text, pixelSize);

        // The line box is about 1.17 em high; the visible letters sit a little above its middle.
        painter.Draw(Pixels, Width, Height, text, centreX - (width * 0.5f), centreY - (pixelSize * 0.62f), pixelSize, color);
        return pixelSize;
    }

    /// <summary>Tileable value noise in [0, 1] at (u, v) in [0, 1), with <paramref name="cells"/> lattice cells across.</summary>
    public static float TileNoise(float u, float v, int cells, int seed) => TileNoise(u, v, cells, cells, seed);

    /// <summary>Tileable value noise with <paramref name="cellsU"/> cells along u and <paramref name="cellsV"/> along v (stretched grain).</summary>
    public static float TileNoise(float u, float v, int cellsU, int cellsV, int seed)
    {
        var x = u * cellsU;
        var y = v * cellsV;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        float At(int i, int j) => Hash(((i % cellsU) + cellsU) % cellsU, ((j % cellsV) + cellsV) % cellsV, seed);
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * fx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx);
        return top + ((bottom - top) * fy);
    }

    /// <summary>A repeatable pseudo-random number in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 144665));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float PolygonDistance(IReadOnlyList<Vector2> corners, Vector2 p)
    {
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Count - 1; i < corners.Count; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            distance = MathF.Min(distance, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -distance : distance;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>Fills where the signed distance is below zero, blending over the last pixel of the edge.</summary>
    private void Shape(float x, float y, float width, float height, Color color, Func<Vector2, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(x) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(x + width) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(y + height) + 1);
        for (var py = y0; py <= y1; py++)
        {
            for (var px = x0; px <= x1; px++)
            {
                var d = distance(new Vector2(px + 0.5f, py + 0.5f));
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(px, py, color, coverage);
                }
            }
        }
    }

    private void Put(int x, int y, Color color)
    {
        var i = Index(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    private int Index(int x, int y) => ((y * Width) + x) * 4;
}
