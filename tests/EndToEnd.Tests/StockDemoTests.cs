using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests;

/// <summary>The store in a window, played by its script: a shelf stocked from a delivered box and priced, by day and by night.</summary>
public sealed class StockDemoTests
{
    [Fact]
    public void A_shelf_is_stocked_from_a_delivered_box_and_priced_and_the_store_is_shown_by_day_and_by_night()
    {
        using var folder = new TempFolder();
        var day = folder.File("day.png");
        var night = folder.File("night.png");

        var result = GameProcess.RunUnderXvfb("--scene", "stock-demo", "--frames", "5000", "--screenshot-at", "290:" + day, "--screenshot", night, "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        string[] steps = ["delivered a box of USB-C Cable", "picked the box up and opened it", "placed 12", "price $4.99", "night"];
        var at = 0;
        foreach (var step in steps)
        {
            var found = result.Output.IndexOf("STOCK DEMO: " + step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{step}' is missing or out of order:\n{result.Output}");
            at = found;
        }

        // By night the sun is out: the street seen through the windows and the lit floor grow darker.
        Assert.True(Brightness(night) < Brightness(day) - 10f, $"day {Brightness(day):0} and night {Brightness(night):0} look alike");
    }

    private static float Brightness(string path)
    {
        var image = PngImage.Read(path);
        long sum = 0;
        var count = 0;
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
                count++;
            }
        }

        return sum / (3f * count);
    }
}
