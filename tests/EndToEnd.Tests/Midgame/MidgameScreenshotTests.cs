using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Midgame;

/// <summary>
/// The mid-game in a window: a table placed on the floor, a red table by the shop window, the furniture tab with
/// its cart, and the settings and the shop in Arabic, each photographed.
/// </summary>
public sealed class MidgameScreenshotTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void Placement_the_furniture_cart_and_the_arabic_screens_are_photographed()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);
        var shots = Environment.GetEnvironmentVariable("MIDGAME_SHOTS") is { Length: > 0 } kept ? kept : folder.File("shots");
        Directory.CreateDirectory(shots);

        var result = GameProcess.RunScriptUnderXvfb(Timeout, MidgameWindow.Command, shots, "--data-dir", data, "--frames", "20000");

        var log = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{log}");
        WindowSteps.AssertRan(result, MidgameWindow.Shots);
        Assert.Contains("done", log, StringComparison.Ordinal);
        Assert.Matches(@"floor: [2-6]\.\d m ahead, can place True", log);
        Assert.Matches(@"window: front at z -4\.\d\d \(glass at -4\), can place False", log);
        Assert.Contains("furniture tab: cart shown True, boxes 1", log, StringComparison.Ordinal);
        Assert.Contains("arabic: screens mirrored True", log, StringComparison.Ordinal);
        foreach (var name in MidgameWindow.Shots)
        {
            var shot = PngImage.Read(Path.Combine(shots, name + ".png"));
            Assert.True(shot.Width > 0 && shot.Height > 0, name);
        }
    }
}
