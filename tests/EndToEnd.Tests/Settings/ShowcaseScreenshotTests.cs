using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Settings;

/// <summary>
/// The character showcase in a window: the consent's first question is accepted with its key, the next arrow is
/// clicked twice (idle, walk, take) and the party hats are chosen from the accessories dropdown.
/// </summary>
public sealed class ShowcaseScreenshotTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void Every_look_stands_on_the_stage_with_the_chosen_animation_and_hats()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        // The consent's dialogs are drawn, as in a player's first run.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "standin.json"), """{"mode": "Interactive"}""");
        var shot = folder.File("showcase.png");
        var run = GameProcess.RunScriptUnderXvfb(Timeout, ShowcaseWindow.Command, shot, "--frames", "20000", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        WindowSteps.AssertRan(run, ShowcaseWindow.Shot);
        Assert.True(File.Exists(shot), $"no screenshot\n{run.Output}\n{run.Error}");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "tolvane-showcase.png"), overwrite: true);
        var image = PngImage.Read(shot);

        // The white control card with the blue arrows.
        Assert.True(Near(image[640, 690], (255, 255, 255)), $"card {image[640, 690]}");
        Assert.True(Near(image[150, 632], (0x3B, 0x82, 0xF6)), $"arrow {image[150, 632]}");

        // The people in many colours between the backdrop and the card, and pink hats on their heads.
        var people = Region(image, 150, 180, 1130, 500).Distinct().Count();
        Assert.True(people > 300, $"only {people} shades where the people stand");
        var hats = Region(image, 150, 160, 1130, 250).Count(static c => (c.R - c.G > 60 && c.B - c.G > 20) || (c.B - c.G > 90 && c.R > 100));
        Assert.True(hats > 40, $"only {hats} pink hat pixels");
    }

    private static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) expected) =>
        Math.Abs(c.R - expected.R) <= 16 && Math.Abs(c.G - expected.G) <= 16 && Math.Abs(c.B - expected.B) <= 16;

    private static IEnumerable<(byte R, byte G, byte B)> Region(PngImage image, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                yield return image[x, y];
            }
        }
    }
}
