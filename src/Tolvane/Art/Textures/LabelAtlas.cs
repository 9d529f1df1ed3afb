using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art;

/// <summary>
/// One texture holding many printed rectangles (labels, screens, box fronts) packed in rows, and a white
/// spot for surfaces that show only their vertex colour. Each rectangle's edge pixels are repeated a few
/// pixels outwards, so that smaller mip levels do not bleed a neighbour's colours into it.
/// </summary>
internal sealed class LabelAtlas
{
    private const int Padding = 4;
    private const int PlainSize = 32;

    /// <summary>Rows opened so far: their top, height and how far along they are filled.</summary>
    private readonly List<(int Y, int Height, int X)> rows = new();
    private readonly List<UvRect> recorded = new();
    private List<UvRect>? replay;
    private int replayed;
    private int nextRowY;

    public LabelAtlas(int width, int height)
    {
        Canvas = new TexturePainter(width, height);
        Canvas.Fill(Color.White);
        var plain = Reserve(PlainSize, PlainSize, static (_, _, _, _, _) => { });
        PlainUv = plain.At(0.5f, 0.5f);
    }

    public TexturePainter Canvas { get; }

    public Vector2 PlainUv { get; }

    /// <summary>Pixel rows taken so far, from the top.</summary>
    public int UsedHeight => nextRowY;

    /// <summary>From now on <see cref="Reserve"/> paints and remembers its rectangles, forgetting those of the last model.</summary>
    public void Record()
    {
        recorded.Clear();
        replay = null;
    }

    /// <summary>From now on <see cref="Reserve"/> hands out the remembered rectangles again, in order, painting nothing: a second version of the same model.</summary>
    public void Replay()
    {
        replay = [.. recorded];
        replayed = 0;
    }

    /// <summary>Room of <paramref name="width"/> x <paramref name="height"/> pixels, painted by <paramref name="paint"/> (canvas, x, y, width, height).</summary>
    /// <exception cref="InvalidOperationException">The atlas is full.</exception>
    public UvRect Reserve(int width, int height, Action<TexturePainter, float, float, float, float> paint)
    {
        if (replay is not null)
        {
            return replay[replayed++];
        }

        var w = width + (2 * Padding);
        var h = height + (2 * Padding);

        // The first row that is tall enough, not much taller, and has room; else a new row.
        var row = rows.FindIndex(r => r.Height >= h && r.Height <= h + (h / 2) + 8 && r.X + w <= Canvas.Width);
        if (row < 0)
        {
            if (nextRowY + h > Canvas.Height || w > Canvas.Width)
            {
                throw new InvalidOperationException("The label atlas is full.");
            }

            rows.Add((nextRowY, h, 0));
            nextRowY += h;
            row = rows.Count - 1;
        }

        var (rowY, rowHeight, rowX) = rows[row];
        rows[row] = (rowY, rowHeight, rowX + w);
        var x = rowX + Padding;
        var y = rowY + Padding;
        paint(Canvas, x, y, width, height);
        Bleed(x, y, width, height);

        // Half a pixel in, so that filtering at the border reads only the rectangle.
        var rect = UvRect.FromPixels(x + 0.5f, y + 0.5f, width - 1f, height - 1f, Canvas.Width, Canvas.Height);
        recorded.Add(rect);
        return rect;
    }

    private void Bleed(int x, int y, int width, int height)
    {
        for (var py = y - Padding; py < y + height + Padding; py++)
        {
            for (var px = x - Padding; px < x + width + Padding; px++)
            {
                if (px >= x && px < x + width && py >= y && py < y + height)
                {
                    continue;
                }

                var c = Canvas.GetPixel(Math.Clamp(px, x, x + width - 1), Math.Clamp(py, y, y + height - 1));
                if (px >= 0 && py >= 0 && px < Canvas.Width && py < Canvas.Height)
                {
                    var i = ((py * Canvas.Width) + px) * 4;
                    Canvas.Pixels[i] = ToByte(c.R);
                    Canvas.Pixels[i + 1] = ToByte(c.G);
                    Canvas.Pixels[i + 2] = ToByte(c.B);
                    Canvas.Pixels[i + 3] = ToByte(c.A);
                }
            }
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
