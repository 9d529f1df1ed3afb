/*
 * Starts the game as a separate process and judges it from outside, by exit code, output and saved
 * screenshot. Runs that need a window go through RunUnderXvfb, while RunGame starts the game with
 * an environment the test can edit. The picture tests use Pixels, which samples a quarter of the
 * image, so their thresholds count samples and not screen pixels. Runs that save data do so in a
 * temporary folder of their own.
 */
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests;

public class WindowedGameTests
{
    /// <summary>
    /// Taken from the game's own constant, so rewording the message does not break the test.
    /// </summary>
    private const string NoDisplayMessage = Tolvane.GameIdentity.NoDisplayMessage;

    [Fact]
    public void The_store_runs_120_frames_and_saves_a_screenshot_that_is_not_one_colour()
    {
        using var folder = new TempFolder();
        var shot = folder.File("store.png");

        var result = GameProcess.RunUnderXvfb("--frames", "120", "--screenshot", shot, "--data-dir", folder.File("data"));

        // The exit code is checked first, with the game's output in the message, since a failed
        // run may leave no picture to read.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.DoesNotContain("ALSA", result.Output + result.Error, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 20, "the screenshot is (nearly) a single colour");
    }

    [Fact]
    public void A_lit_scene_with_a_shelf_an_outlined_box_and_a_carried_box_is_drawn()
    {
        using var folder = new TempFolder();
        var shot = folder.File("render-test.png");

        var result = GameProcess.RunUnderXvfb("--scene", "render-test", "--frames", "30", "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");

        // A shader that does not build is replaced by the library's plain one without a word but this warning
        // (the SDK's own messages, "Class :: ...", are not the library's).
        var lines = (result.Output + result.Error).Split('\n');
        // Only lines with "Failed to" and without " :: " count, which lets the SDK's messages
        // pass.
        Assert.DoesNotContain(lines, l => l.Contains("Failed to", StringComparison.Ordinal) && !l.Contains(" :: ", StringComparison.Ordinal));
        var image = PngImage.Read(shot);
        var colours = DistinctColours(image);
        Assert.True(colours > 10, $"only {colours} colours: lighting should shade the faces of the room, the shelf and the boxes differently");

        // The outline is drawn unlit in pure green around the box on the right of the view.
        var green = Pixels(image).Count(p => p.Colour is (< 40, > 215, < 40));
        // Comparing this count with the full one proves that no sampled outline pixel lies in the
        // left half, where a misplaced or stray outline would show.
        var greenOnTheRight = Pixels(image).Count(p => p.Colour is (< 40, > 215, < 40) && p.X > image.Width / 2);
        Assert.True(green > 200, $"only {green} outline pixels");
        Assert.Equal(green, greenOnTheRight);

        // The carried box stands behind the far wall; its layer is drawn over the world.
        var blue = Pixels(image).Count(p => p.Colour.B - p.Colour.R > 120 && p.Colour.B - p.Colour.G > 80);
        Assert.True(blue > 200, $"only {blue} pixels of the carried box are visible");
    }

    [Fact]
    public void The_graphics_library_log_goes_into_the_game_log()
    {
        using var folder = new TempFolder();

        var result = GameProcess.RunUnderXvfb("--dev", "--frames", "5", "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        // The "raylib: " prefix shows that the line went through the game's log. The library's own
        // format starts with "INFO: ", which must not appear anywhere.
        Assert.Contains("raylib: Initializing raylib", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("INFO: ", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_exits_2_with_a_clear_message()
    {
        // Both variables are removed so that neither an X11 nor a Wayland session of the machine
        // running the test can supply a display.
        var result = GameProcess.RunGame(
            env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            },
            "--frames", "10");

        Assert.Equal(2, result.ExitCode);
        // Trim drops only the line end, so anything else written to the error stream fails the
        // test.
        Assert.Equal(NoDisplayMessage, result.Error.Trim());
    }

    [Fact]
    public void Headless_the_store_runs_without_a_display()
    {
        using var folder = new TempFolder();

        var result = GameProcess.RunGame(env => env.Remove("DISPLAY"), "--headless", "--frames", "60", "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
    }

    private static int DistinctColours(PngImage image) => Pixels(image).Select(p => p.Colour).Distinct().Count();

    /// <summary>
    /// Walks every second column of every second row: 1280x720 yields 640 x 360 = 230400 samples.
    /// It is lazy, so each count over it reads the image again.
    /// </summary>
    private static IEnumerable<(int X, int Y, (byte R, byte G, byte B) Colour)> Pixels(PngImage image)
    {
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                yield return (x, y, image[x, y]);
            }
        }
    }
}
