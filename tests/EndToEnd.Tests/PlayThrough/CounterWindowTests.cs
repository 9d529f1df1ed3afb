/*
 * Runs the game as a separate process on a virtual display, once per test, and judges it from
 * outside by exit code and log text, plus screenshot pixels in the first test. Each test writes a
 * save into its own temporary folder before launching, because the process finds it there through
 * --data-dir. The asserted sentences must match word for word what the scripts print.
 */
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>The counter in a real window: the Leave button after the skill tree, and E pressed on the X server's keyboard.</summary>
public sealed class CounterWindowTests
{
    /// <summary>The catalogue's first product, a cable that sells below its market price of $4.99.</summary>
    private const int UsbCable = 1;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(8);

    [Fact]
    public void Behind_the_counter_the_skill_tree_opened_and_closed_leaves_the_leave_button_and_E_steps_out()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);
        var shot = folder.File("counter.png");

        var result = GameProcess.RunScriptUnderXvfb(Timeout, CounterWindow.Command, shot, "--data-dir", data, "--frames", "20000");

        // Both streams are joined so that a sentence is found whichever one carried it, and a bad
        // exit code reports the whole log.
        var log = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{log}");
        Assert.Contains("after the skill tree: leave button shown True, key E", log, StringComparison.Ordinal);
        Assert.Contains("E stepped out: True, aim back True", log, StringComparison.Ordinal);
        Assert.Contains("shot " + CounterWindow.Shot + " ", log, StringComparison.Ordinal);
        // Copied before the pixel checks, so the picture is kept even when one of them fails; with
        // the variable unset or empty it stays only in the temporary folder.
        var keep = Environment.GetEnvironmentVariable("TOLVANE_KEEP_SCREENSHOT_COUNTER");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(shot, keep, overwrite: true);
        }

        // The Leave button at the right: its blue E key cap and its white card.
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var (r, g, b) = image[1015, 445];
        // Each channel may differ by up to 23 from its target: red 36 to 82, green 107 to 153,
        // blue 223 to 255.
        Assert.True(Math.Abs(r - 0x3B) < 24 && Math.Abs(g - 0x82) < 24 && Math.Abs(b - 0xF6) < 24, $"({r}, {g}, {b}) at (1015, 445) is not the E key cap");
        var (cr, cg, cb) = image[1200, 420];
        Assert.True(cr > 230 && cg > 230 && cb > 230, $"({cr}, {cg}, {cb}) at (1200, 420) is not the Leave button's card");
    }

    [Fact]
    public void Behind_the_counter_E_on_the_keyboard_steps_out_with_no_customer_with_a_customer_waiting_and_after_a_sale()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // Puts three cables on the first shelf at 4.00 with the store already open, so customers
        // can come without any stocking or pricing steps.
        OpenStoreSave.WriteTo(data, "4.00", UsbCable);

        var result = GameProcess.RunScriptUnderXvfb(Timeout, CounterWindow.KeysCommand, "--data-dir", data, "--frames", "60000");

        var log = WindowSteps.AssertRan(result);
        foreach (var when in (string[])["with no customer at the counter", "with a customer at the counter", "after a sale"])
        {
            Assert.Contains($"E {when} stepped out: True, aim back True", log, StringComparison.Ordinal);
        }
    }
}
