/*
 * Lets the game play its own carry-demo scene under a virtual display and checks the result twice.
 * The log must contain the demo's steps in order, and the final screenshot must show enough
 * cardboard and skin coloured pixels where the carried box and hands belong.
 */
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests;

/// <summary>The store in a window, played by scripted mouse and keys: a delivered box carried to a shelf.</summary>
public sealed class CarryDemoTests
{
    [Fact]
    public void The_player_walks_to_a_box_carries_it_to_a_shelf_and_places_items_and_the_last_frame_shows_the_box_in_the_hands()
    {
        using var folder = new TempFolder();
        var shot = folder.File("carry.png");

        var result = PatientGameProcess.RunUnderXvfb("--scene", "carry-demo", "--frames", "3000", "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        string[] steps = ["walked to the box", "tapped the box", "picked the box up and opened it", "carried the box to the shelf", "placed 2", "done, the shelf holds 2"];
        var at = 0;
        foreach (var step in steps)
        {
            // Each search starts where the previous step was found, so a step logged too early
            // counts as missing.
            var found = result.Output.IndexOf("CARRY DEMO: " + step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{step}' is missing or out of order:\n{result.Output}");
            at = found;
        }

        // The carried box sits low in the middle of the view: cardboard brown there, the hands' skin beside it.
        var image = PngImage.Read(shot);
        var cardboard = 0;
        var skin = 0;
        // Samples every second pixel of the bottom two fifths and middle third: at 1280 by 720
        // that is 214 by 144, or 30816 samples.
        for (var y = image.Height * 3 / 5; y < image.Height; y += 2)
        {
            for (var x = image.Width / 3; x < image.Width * 2 / 3; x += 2)
            {
                var (r, g, b) = image[x, y];
                // Differences between channels pick the hue: (180, 140, 100) passes with 40 and
                // 40, while a grey such as (150, 150, 150) fails with 0.
                cardboard += r is > 120 and < 235 && g > 85 && r - g is > 12 and < 70 && g - b is > 15 and < 80 ? 1 : 0;
                // Shares of red make the skin test less dependent on brightness; the floor of 1
                // avoids dividing by zero on black.
                var blueShare = b / (float)Math.Max(1, (int)r);
                var greenShare = g / (float)Math.Max(1, (int)r);
                skin += r > 150 && blueShare is > 0.58f and < 0.75f && greenShare is > 0.7f and < 0.88f ? 1 : 0;
            }
        }

        Assert.True(cardboard > 800, $"only {cardboard} cardboard pixels at the bottom of the view");
        Assert.True(skin > 20, $"only {skin} skin pixels of the hands");
    }
}
