/*
 * Turns the buffer of frame times into a texture and draws it with two lines of text over the
 * game. PrepareTexture works out the colours and a background with grid and guides, and must run
 * again when the opacity changes. RedrawTexture copies that background, paints a column for each
 * sample and uploads the result. DrawOverlay only puts the finished texture and texts on the
 * screen, so it can run more often than the redraw. The edges are kept as fractions of the screen,
 * from which RecaluclateRect makes the pixel rectangle.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Velmora.TesterGUI;

/// <summary>
/// The frame-time graph: one column per sample, bars growing upwards from 1/90 s, guides at 30 % and
/// 60 % of the height, markers as red columns, and two lines of statistics; redrawn at most every
/// <see cref="FPSCounterSettings.textureRefreshInterval"/> seconds of real time.
/// </summary>
public sealed class FpsGraphDisplayer
{
    /// <summary>
    /// Negative, so it cannot be mistaken for a frame duration; it is stored unchanged, which lets
    /// RedrawTexture test for it with ==.
    /// </summary>
    public const float specialMarkerValue = -1f;

    private readonly FPSCounterSettings settings;
    private readonly FrameTimeBuffer buffer;
    private readonly string[] stats = [string.Empty, string.Empty];
    private Texture2D? texture;
    private Color[]? mPixelsBg;
    private Color[]? mPixels;
    private float lastRefresh;
    /// <summary>
    /// Pixels per second of frame time: a height of 100 gives 100 / 0.1 = 1000, or one pixel per
    /// millisecond.
    /// </summary>
    private float timeToPixelRatio;
    private Rect currentRect;
    private float xStart;
    private float xEnd;
    private float yStart;
    private float yEnd;
    private Color plotColor;
    private Color markerColor;
    private float averageTime;
    private const float averageWeight = 0.1f;
    private const float maxFrameTime = 0.1f;
    private const float minFrameTime = 1f / 90f;

    public FpsGraphDisplayer(FPSCounterSettings settings, FrameTimeBuffer buffer)
    {
        this.settings = settings;
        this.buffer = buffer;
        var r = settings.initialRectNormalized;
        SetRect(new Rect(r.x, r.y, r.width, r.height));
        PrepareTexture();
    }

    public Texture2D? Texture => texture;

    public IReadOnlyList<string> Stats => stats;

    public Rect CurrentRect => currentRect;

    public float XStart
    {
        get => xStart;
        set
        {
            xStart = value;
            RecaluclateRect();
        }
    }

    public float XEnd
    {
        get => xEnd;
        set
        {
            xEnd = value;
            RecaluclateRect();
        }
    }

    public float YStart
    {
        get => yStart;
        set
        {
            yStart = value;
            RecaluclateRect();
        }
    }

    public float YEnd
    {
        get => yEnd;
        set
        {
            yEnd = value;
            RecaluclateRect();
        }
    }

    public float Opacity
    {
        get => settings.opacity;
        set
        {
            settings.opacity = value;
            // The opacity is worked into the prepared colours, so they are rebuilt; the texture
            // itself changes at the next redraw that the refresh interval lets through.
            PrepareTexture();
        }
    }

    /// <summary>The drawn pixels, bottom row first.</summary>
    internal Color[]? Pixels => mPixels;

    /// <summary>
    /// A rect in pixels is divided by the screen size first, so X 192 on a screen 1920 wide gives
    /// 0.1; a normalized one is taken as it is.
    /// </summary>
    public void SetRect(Rect rect, bool normalized = true)
    {
        var w = normalized ? 1f : Screen.Width;
        var h = normalized ? 1f : Screen.Height;
        xStart = rect.X / w;
        xEnd = (rect.X + rect.Width) / w;
        yStart = rect.Y / h;
        yEnd = (rect.Y + rect.Height) / h;
        RecaluclateRect();
    }

    /// <summary>
    /// Min and Abs let start and end be swapped without a negative size. The screen size is read at
    /// this call, so a later change of it counts only from the next call.
    /// </summary>
    public void RecaluclateRect()
    {
        var left = MathF.Min(xStart, xEnd) * Screen.Width;
        var top = MathF.Min(yStart, yEnd) * Screen.Height;
        currentRect = new Rect(left, top, MathF.Abs(xEnd - xStart) * Screen.Width, MathF.Abs(yEnd - yStart) * Screen.Height);
    }

    public void PrepareTexture()
    {
        var width = settings.sampleCount;
        var height = settings.textureHeight;
        // Made once and then kept at its first size, so sampleCount and textureHeight must stay
        // the same afterwards.
        texture ??= new Texture2D(width, height, "FpsGraph");
        mPixelsBg = new Color[width * height];
        mPixels = new Color[width * height];
        timeToPixelRatio = height / maxFrameTime;
        plotColor = Scaled(settings.plotColor.ToColor());
        markerColor = Scaled(settings.markerColor.ToColor());
        Array.Fill(mPixelsBg, Scaled(settings.bgColor.ToColor()));
        // 320 samples give a step of 20 and 16 columns, at 0, 20 and so on to 300. Below 16
        // samples the step is 0, and the test in the loop keeps it from running forever.
        var step = width / 16;
        for (var x = 0; step > 0 && x < width; x += step)
        {
            Column(mPixelsBg, x, 0, height - 1, Scaled(settings.bgColorAlt.ToColor()));
        }

        Column(mPixelsBg, width - 2, 0, height - 1, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        var guides = Scaled(settings.guidesColor.ToColor());
        // Painted last, so the guides run across the columns; a height of 100 puts them in rows 30
        // and 60.
        foreach (var row in new[] { (int)(0.3f * height), (int)(0.6f * height) })
        {
            for (var x = 0; x < width; x++)
            {
                mPixelsBg[(row * width) + x] = guides;
            }
        }
    }

    public void RedrawTexture()
    {
        var now = Time.UnscaledTime;
        if (now - lastRefresh < settings.textureRefreshInterval)
        {
            return;
        }

        if (mPixels is null || mPixelsBg is null)
        {
            PrepareTexture();
        }

        UpdateStats();
        var width = settings.sampleCount;
        var height = settings.textureHeight;
        // A fresh copy of the background wipes the bars of the last redraw without building the
        // grid again.
        Array.Copy(mPixelsBg!, mPixels!, mPixels!.Length);
        for (var x = 0; x < width && x < buffer.Count; x++)
        {
            var sample = buffer[x];
            // Tested before the check for zero or less, which would drop the marker because it is
            // negative.
            if (sample == specialMarkerValue)
            {
                Column(mPixels, x, 0, height - 2, markerColor);
                continue;
            }

            if (sample <= 0f)
            {
                continue;
            }

            // At height 100 a frame of 0.03 s gives 19 + 1 = 20 and fills rows 0 to 21. A frame of
            // 0.2 s gives 190, is cut to 98 and fills up to row 99. A frame of 0.005 s gives -5,
            // for which Column paints nothing.
            var bar = (int)MathF.Ceiling((sample - minFrameTime) * timeToPixelRatio) + 1;
            if (bar > height - 3)
            {
                bar = height - 2;
            }

            Column(mPixels, x, 0, Math.Min(height - 1, bar + 1), plotColor);
        }

        texture?.SetPixels(ToBytes(mPixels, width, height));
        lastRefresh = now;
    }

    public void DrawOverlay()
    {
        if (texture is null)
        {
            return;
        }

        OverlayGui.DrawTexture(texture, currentRect);
        // The text stays more opaque than the graph: opacity 0.4 gives 0.6, and from about 0.67
        // upwards it is 1.
        var text = Color.White with { A = Math.Min(1f, settings.opacity * 1.5f) };
        for (var k = 0; k < 2; k++)
        {
            var area = new Rect(currentRect.X + 5f, currentRect.Y + 5f + (k * (settings.fontSize + 3)), currentRect.Width, settings.fontSize + 5);
            OverlayGui.Label(area, stats[k], settings.fontSize, text);
        }
    }

    /// <summary>
    /// Rounds up to whole milliseconds, so 0.0162 gives "17ms".
    /// </summary>
    internal static string Millis(float seconds) =>
        seconds == 0f ? "NaN" : ((int)MathF.Ceiling(seconds * 1000f)).ToString(CultureInfo.InvariantCulture) + "ms";

    /// <summary>
    /// Keeps one decimal: 0.016 s gives 625 / 10 = 62.5 FPS. Zero is caught first because the
    /// division has no finite result for it.
    /// </summary>
    internal static string Rate(float seconds) =>
        seconds == 0f ? "NaN" : (Math.Round(10.0 / seconds, MidpointRounding.ToEven) / 10.0).ToString(CultureInfo.InvariantCulture) + " FPS";

    private void UpdateStats()
    {
        var last = buffer.GetLastValue();
        // Zero means there is no average yet; the last value then seeds it, so it does not have to
        // climb from 0.
        if (averageTime == 0f)
        {
            averageTime = last;
        }

        // Each redraw moves the average a tenth of the way to the last frame: 0.020 and a frame of
        // 0.030 give 0.021.
        averageTime = (last * averageWeight) + (averageTime * (1f - averageWeight));
        var (min, max) = buffer.GetMinMaxFromRange();
        if (max <= 0f)
        {
            min = max = 0f;
        }

        // The lowest rate belongs to the longest frame, which is why "Low" takes max and "High"
        // takes min.
        stats[0] = "Low: " + Millis(max) + "/" + Rate(max) + " High: " + Millis(min) + "/" + Rate(min);
        stats[1] = "Current average  " + Rate(averageTime) + " last time " + Millis(last) + " ";
    }

    /// <summary>
    /// Cuts alpha down to a whole 255th: alpha 1 at opacity 0.5 gives 127 / 255.
    /// </summary>
    private Color Scaled(Color color) => color with { A = (int)(color.A * settings.opacity * 255f) / 255f };

    /// <summary>
    /// Row toRow is painted too, and rows are clipped at the texture height; x is not checked and
    /// must lie between 0 and width - 1.
    /// </summary>
    private void Column(Color[] pixels, int x, int fromRow, int toRow, Color color)
    {
        var width = settings.sampleCount;
        for (var row = fromRow; row <= toRow && row < settings.textureHeight; row++)
        {
            pixels[(row * width) + x] = color;
        }
    }

    /// <summary>RGBA bytes with the top row first, as textures are stored.</summary>
    private static byte[] ToBytes(Color[] pixels, int width, int height)
    {
        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        var bytes = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            // Flips the rows: with width 4 and height 3, row 0 starts at byte 32 of 48 and so
            // comes last.
            var target = (height - 1 - row) * width * 4;
            for (var x = 0; x < width; x++)
            {
                var c = pixels[(row * width) + x];
                var at = target + (x * 4);
                bytes[at] = Byte(c.R);
                bytes[at + 1] = Byte(c.G);
                bytes[at + 2] = Byte(c.B);
                bytes[at + 3] = Byte(c.A);
            }
        }

        return bytes;
    }
}
