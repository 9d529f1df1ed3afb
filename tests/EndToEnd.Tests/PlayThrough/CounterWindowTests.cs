using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>The counter in a real window after the skill tree has been opened and closed behind it.</summary>
public sealed class CounterWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(8);

    [Fact]
    public void Behind_the_counter_the_skill_tree_opened_and_closed_leaves_the_leave_button_and_E_steps_out()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);
        var shot = folder.File("counter.png");

        var result = GameProcess.RunScriptUnderXvfb(Timeout, CounterWindow.Command, shot, "--data-dir", data, "--frames", "20000");

        var log = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{log}");
        Assert.Contains("after the skill tree: leave button shown True, key E", log, StringComparison.Ordinal);
        Assert.Contains("E stepped out: True, aim back True", log, StringComparison.Ordinal);
        var keep = Environment.GetEnvironmentVariable("TOLVANE_KEEP_SCREENSHOT_COUNTER");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(shot, keep, overwrite: true);
        }

        // The Leave button at the right: its blue E key cap and its white card.
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var (r, g, b) = image[1015, 445];
        Assert.True(Math.Abs(r - 0x3B) < 24 && Math.Abs(g - 0x82) < 24 && Math.Abs(b - 0xF6) < 24, $"({r}, {g}, {b}) at (1015, 445) is not the E key cap");
        var (cr, cg, cb) = image[1200, 420];
        Assert.True(cr > 230 && cg > 230 && cb > 230, $"({cr}, {cg}, {cb}) at (1200, 420) is not the Leave button's card");
    }
}
