/*
 * Draws the street scene by day and by night in two game runs and compares the pictures by colour
 * statistics, not pixel by pixel. Shoot runs the game and reads its screenshot, Colours samples
 * the picture, and Warm and Brightness classify the samples.
 */
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests;

public class PeopleSceneTests
{
    [Fact]
    public void The_street_is_drawn_by_day_and_glows_with_lit_windows_by_night()
    {
        using var folder = new TempFolder();
        var day = Shoot(folder, "people");
        var night = Shoot(folder, "people-night");

        Assert.True(Colours(day).Distinct().Count() > 200, "the day street should show many shades");
        // Orange such as (245, 158, 11) is warm; white is not, as its red does not exceed its blue
        // by more than 40.
        var warmByDay = Colours(day).Count(Warm);
        var warmByNight = Colours(night).Count(Warm);
        Assert.True(warmByNight > 20000, $"only {warmByNight} pixels of lit windows and lamps by night (by day {warmByDay})");
        // Both limits must hold: with 10000 warm samples by day, the night needs more than 25000,
        // not just 20000.
        Assert.True(warmByNight > warmByDay * 2.5, $"by day {warmByDay} warm pixels, by night {warmByNight}");
        Assert.True(Colours(night).Average(Brightness) < Colours(day).Average(Brightness) * 0.6, "the night is not darker than the day");
    }

    private static PngImage Shoot(TempFolder folder, string scene)
    {
        var shot = folder.File(scene + ".png");
        var result = GameProcess.RunUnderXvfb("--scene", scene, "--frames", "20", "--screenshot", shot, "--data-dir", folder.File("data"));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        return PngImage.Read(shot);
    }

    /// <summary>The light of a lamp or a lit window: bright, yellow to orange.</summary>
    private static bool Warm((byte R, byte G, byte B) c) => c.R > 140 && c.G > 115 && c.R - c.B > 40;

    private static double Brightness((byte R, byte G, byte B) c) => (c.R + c.G + c.B) / 3.0;

    private static IEnumerable<(byte R, byte G, byte B)> Colours(PngImage image)
    {
        // Every second pixel both ways, a quarter of the picture: 1280 by 720 would give 230400
        // samples. The warm limit counts these samples, so another step needs another limit.
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                yield return image[x, y];
            }
        }
    }
}
