using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A new save played in a real window under Xvfb through a cash and a card sale to the next customer at the counter.</summary>
public class WindowedServeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    /// <summary>The exit code of a process that crashed (raylib under a busy Xvfb now and then does while opening the window).</summary>
    private const int Crashed = 139;

    [Fact]
    public void In_the_window_a_new_save_is_stocked_and_serves_a_cash_and_a_card_customer()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);
        var shot = folder.File("checkout.png");

        string[] args = ["--screenshot", shot, "--data-dir", data, "--frames", "20000"];
        var (code, output) = RunWindow(args);
        if (code == Crashed && !output.Contains("welcome confirmed", StringComparison.Ordinal))
        {
            // A crash before the first scripted step is the window failing to open: one more try.
            FinishedTutorialSave.WriteTo(data);
            (code, output) = RunWindow(args);
        }

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains(DayScript.AtTheCounter, output, StringComparison.Ordinal);
        Assert.Contains("cash: ", output, StringComparison.Ordinal);
        Assert.Contains("card: typed", output, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var keep = Environment.GetEnvironmentVariable("TOLVANE_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(shot, keep, overwrite: true);
        }
    }

    private static (int Code, string Output) RunWindow(params string[] args)
    {
        var result = GameProcess.RunScriptUnderXvfb(Timeout, [WindowedPlay.ServeCommand, .. args]);
        return (result.ExitCode, result.Output + result.Error);
    }
}
