using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.Town;

/// <summary>The town in a window: seen from the street, and a bought car driven out of the dealership.</summary>
public sealed class TownScreenshotTests
{
    /// <summary>Where the screenshots are also kept, to be looked at after a run.</summary>
    private static readonly string Keep = Path.Combine(Path.GetTempPath(), "tolvane-town-shots");

    [Fact]
    public void The_town_seen_from_the_street_has_sky_above_the_street_and_buildings_either_side()
    {
        using var folder = new TempFolder();

        // The scene photographs the view itself once it has come in; at most 60 frames a second, 900 frames give the
        // start-up 15 s or more.
        var result = GameProcess.RunUnderXvfb("--scene", "town-walk", "--frames", "900", "--data-dir", folder.File("data"));
        var shot = Path.Combine(folder.File("data"), "walk-view.png");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("TOWN DEMO: on the street", result.Output, StringComparison.Ordinal);
        Assert.Contains("TOWN DEMO: view pictured", result.Output, StringComparison.Ordinal);
        KeepCopy(shot, "street.png");
        var image = PngImage.Read(shot);
        var sky = image[600, 230];
        Assert.True(sky.B > sky.R + 40, $"no sky above the street: {sky}");
        var street = image[760, 560];
        Assert.True(Math.Abs(street.R - street.B) < 30 && street.R < 140, $"no asphalt in front: {street}");
        Assert.True(Spread(image, 0, 300, 300, 600) > 40, "the shop fronts on the left are one flat colour");
    }

    [Fact]
    public void A_bought_car_is_driven_out_of_the_dealership_with_the_driving_controls_and_the_way_shown()
    {
        using var folder = new TempFolder();
        var shot = folder.File("drive.png");

        // The scene photographs the view itself as the cruise begins: a frame number would depend on the machine's speed.
        var result = GameProcess.RunUnderXvfb("--scene", "town-drive", "--frames", "5000", "--screenshot", shot, "--data-dir", folder.File("data"));
        var early = Path.Combine(folder.File("data"), "drive-start.png");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        string[] steps = ["bought car 0", "in the car", "driving", "drove on"];
        var at = 0;
        foreach (var step in steps)
        {
            var found = result.Output.IndexOf("TOWN DEMO: " + step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{step}' is missing or out of order:\n{result.Output}");
            at = found;
        }

        KeepCopy(early, "drive-early.png");
        KeepCopy(shot, "drive.png");
        var image = PngImage.Read(shot);
        var gas = image[1126, 592];
        Assert.True(gas.G > gas.R + 40 && gas.G > gas.B + 40, $"no gas pedal: {gas}");
        var brake = image[1000, 606];
        Assert.True(brake.R > brake.G + 60, $"no brake pedal: {brake}");
        var sign = image[470, 155];
        Assert.True(sign.R + sign.G + sign.B > 650, $"no navigation sign: {sign}");
        Assert.True(Spread(image, 440, 300, 840, 580) > 60, "no car in the middle of the view");

        // The car moves: the town behind it is not where it was a second and a half earlier.
        Assert.True(Difference(PngImage.Read(early), image, 0, 180, 1280, 330) > 6f, "the view did not change while driving");
    }

    /// <summary>The difference between the brightest and the darkest sample in a box, so flat colour scores 0.</summary>
    private static int Spread(PngImage image, int x0, int y0, int x1, int y1)
    {
        var low = 255;
        var high = 0;
        for (var y = y0; y < y1; y += 8)
        {
            for (var x = x0; x < x1; x += 8)
            {
                var (r, g, b) = image[x, y];
                var v = (r + g + b) / 3;
                low = Math.Min(low, v);
                high = Math.Max(high, v);
            }
        }

        return high - low;
    }

    /// <summary>Mean difference of brightness between two pictures in a box.</summary>
    private static float Difference(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        long sum = 0;
        var count = 0;
        for (var y = y0; y < y1; y += 4)
        {
            for (var x = x0; x < x1; x += 4)
            {
                var (ar, ag, ab) = a[x, y];
                var (br, bg, bb) = b[x, y];
                sum += Math.Abs(ar + ag + ab - br - bg - bb);
                count++;
            }
        }

        return sum / (3f * count);
    }

    private static void KeepCopy(string shot, string name)
    {
        Directory.CreateDirectory(Keep);
        File.Copy(shot, Path.Combine(Keep, name), overwrite: true);
    }
}
