using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;

namespace EndToEnd.Tests;

/// <summary>Opens the interface demo in a window under Xvfb and checks its screenshot at 1280x720.</summary>
public sealed class UiDemoScreenshotTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Points of the demo at 1280x720 (two thirds of the 1920x1080 layout) and the colour each must show.
    [Theory]
    [InlineData(627, 400, 64, 156, 214)]
    [InlineData(300, 650, 255, 255, 255)]
    [InlineData(70, 195, 61, 139, 255)]
    [InlineData(700, 195, 61, 139, 255)]
    [InlineData(500, 47, 52, 199, 89)]
    [InlineData(1100, 285, 255, 159, 28)]
    public void Demo_screen_shows_its_panels_and_controls_in_their_colours(int x, int y, int r, int g, int b)
    {
        var shot = Screenshot.Value;

        var (actualR, actualG, actualB) = shot.Pixel(x, y);

        Assert.True(Math.Abs(actualR - r) <= 12 && Math.Abs(actualG - g) <= 12 && Math.Abs(actualB - b) <= 12, $"pixel ({x}, {y}) is ({actualR}, {actualG}, {actualB}), expected about ({r}, {g}, {b})");
    }

    [Fact]
    public void Demo_screen_is_full_size_and_draws_text_with_the_shipped_font()
    {
        var shot = Screenshot.Value;

        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The "Controls" heading: a bold 29-pixel word leaves many dark pixels; the bitmap fallback font would leave few.
        var dark = 0;
        for (var y = 125; y < 158; y++)
        {
            for (var x = 50; x < 175; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                dark += r + g + b < 300 ? 1 : 0;
            }
        }

        Assert.True(dark > 600, $"{dark} dark pixels in the heading");
    }

    private static readonly Lazy<Png> Screenshot = new(TakeScreenshot);

    private static Png TakeScreenshot()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-e2e-ui").FullName;
        try
        {
            var path = Path.Combine(folder, "ui-demo.png");
            var start = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            string[] args =
            [
                "-a", "-s", $"-screen 0 {Width}x{Height}x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"),
                "--scene", "ui-demo", "--frames", "90", "--screenshot", path, "--data-dir", Path.Combine(folder, "data"),
            ];
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run could not be started; install xvfb.");
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The demo did not end within 120 s.");
            }

            Assert.True(process.ExitCode == 0 && File.Exists(path), $"exit {process.ExitCode}\n{output.Result}\n{errors.Result}");
            return Png.Decode(File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Just enough PNG reading for 8-bit RGB and RGBA screenshots.</summary>
    private sealed class Png
    {
        private readonly byte[] pixels;
        private readonly int channels;

        private Png(int width, int height, int channels, byte[] pixels)
        {
            Width = width;
            Height = height;
            this.channels = channels;
            this.pixels = pixels;
        }

        public int Width { get; }

        public int Height { get; }

        public (int R, int G, int B) Pixel(int x, int y)
        {
            var i = ((y * Width) + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }

        public static Png Decode(byte[] file)
        {
            int width = 0, height = 0, channels = 0;
            using var compressed = new MemoryStream();
            for (var at = 8; at < file.Length;)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
                var data = file.AsSpan(at + 8, length);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException(string.Create(CultureInfo.InvariantCulture, $"PNG colour type {data[9]}")),
                    };
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new NotSupportedException("Only 8-bit, non-interlaced PNG screenshots are read.");
                    }
                }
                else if (type == "IDAT")
                {
                    compressed.Write(data);
                }

                at += 12 + length;
            }

            compressed.Position = 0;
            using var inflated = new MemoryStream();
            using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            {
                zlib.CopyTo(inflated);
            }

            return new Png(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
        }

        private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
        {
            var stride = width * channels;
            var result = new byte[stride * height];
            for (var y = 0; y < height; y++)
            {
                var filter = raw[y * (stride + 1)];
                for (var x = 0; x < stride; x++)
                {
                    var value = raw[(y * (stride + 1)) + 1 + x];
                    int left = x >= channels ? result[(y * stride) + x - channels] : 0;
                    int up = y > 0 ? result[((y - 1) * stride) + x] : 0;
                    int upLeft = x >= channels && y > 0 ? result[((y - 1) * stride) + x - channels] : 0;
                    var predicted = filter switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    };
                    result[(y * stride) + x] = (byte)(value + predicted);
                }
            }

            return result;
        }

        private static int Paeth(int a, int b, int c)
        {
            var p = a + b - c;
            var pa = Math.Abs(p - a);
            var pb = Math.Abs(p - b);
            var pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
