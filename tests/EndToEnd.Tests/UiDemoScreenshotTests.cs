/*
 * Runs the real game on the demo scene under Xvfb and compares pixels of the saved pictures with
 * expected colours. The colour cases and the font test read one picture, taken on first use and
 * kept in a static Lazy, so they cost a single game run. The popup test starts its own run,
 * because it needs scripted input and two pictures from different frames.
 */
using EndToEnd.Tests.Fixtures;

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

        var (actualR, actualG, actualB) = shot[x, y];

        // Each channel may differ by 12 either way, so an expected red of 64 accepts 52 to 76.
        Assert.True(Math.Abs(actualR - r) <= 12 && Math.Abs(actualG - g) <= 12 && Math.Abs(actualB - b) <= 12, $"pixel ({x}, {y}) is ({actualR}, {actualG}, {actualB}), expected about ({r}, {g}, {b})");
    }

    [Fact]
    public void Demo_screen_is_full_size_and_draws_text_with_the_shipped_font()
    {
        var shot = Screenshot.Value;

        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The "Controls" heading: a bold 29-pixel word leaves many dark pixels; the bitmap fallback font would leave few.
        var dark = 0;
        // The scanned box is 125 by 33 pixels, 4125 in all, so the heading must darken roughly a
        // seventh of it.
        for (var y = 125; y < 158; y++)
        {
            for (var x = 50; x < 175; x++)
            {
                var (r, g, b) = shot[x, y];
                // A pixel counts as dark when its channels add up to less than 300: grey 99 gives
                // 297 and counts, grey 100 does not.
                dark += r + g + b < 300 ? 1 : 0;
            }
        }

        Assert.True(dark > 600, $"{dark} dark pixels in the heading");
    }

    [Fact]
    public void A_popup_opened_after_the_interface_stood_still_shows_and_the_screen_it_covers_does_not()
    {
        using var folder = new TempFolder();
        var script = folder.File("input.txt");
        // The screen stands still until the popup opens.
        File.WriteAllText(script, "160 tap 312 206\n");
        var still = folder.File("still.png");
        var popup = folder.File("popup.png");
        // The frames must keep this order: still picture at 150, tap at 160, popup picture at 270,
        // end at 280. The gap after the tap gives the popup time to finish opening.
        var run = GameProcess.RunUnderXvfb("--scene", "ui-demo", "--frames", "280", "--input-script", script, "--screenshot-at", "150:" + still, "--screenshot-at", "270:" + popup, "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0 && File.Exists(still) && File.Exists(popup), $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var (r, g, b) = PngImage.Read(still)[627, 400];
        Assert.True(Math.Abs(r - 64) <= 12 && Math.Abs(g - 156) <= 12 && Math.Abs(b - 214) <= 12, $"the still screen shows ({r}, {g}, {b}) between its panels");
        (r, g, b) = PngImage.Read(popup)[627, 400];
        // The same pixel showed the blue background in the still picture, so near white here means
        // the card now covers it.
        Assert.True(r > 240 && g > 240 && b > 240, $"the popup's card shows ({r}, {g}, {b})");
        (r, g, b) = PngImage.Read(popup)[70, 195];
        // Undimmed, this point is about (61, 139, 255). It must stay bluish, yet with blue below
        // 200, which the uncovered screen would fail.
        Assert.True(b > r + 40 && b < 200, $"the dimmed screen behind the popup shows ({r}, {g}, {b})");
    }

    /// <summary>
    /// Lazy also keeps an exception from its factory, so one failed run fails each test that reads
    /// this picture.
    /// </summary>
    private static readonly Lazy<PngImage> Screenshot = new(TakeScreenshot);

    private static PngImage TakeScreenshot()
    {
        using var folder = new TempFolder();
        var path = folder.File("ui-demo.png");
        var run = GameProcess.RunUnderXvfb("--scene", "ui-demo", "--frames", "90", "--screenshot", path, "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0 && File.Exists(path), $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // The picture is loaded into memory before the temporary folder is disposed on return.
        return PngImage.Read(path);
    }
}
