using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.TesterPanel;

/// <summary>
/// The tester panel in the window: a developer run (--dev) opens it with the corner stroke, its console
/// shows the start-up lines, and Escape closes it; a normal run ignores the stroke.
/// </summary>
public sealed class TesterPanelWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void In_a_developer_run_the_corner_stroke_opens_the_panel_with_the_start_up_lines_and_Escape_closes_it()
    {
        using var folder = new TempFolder();
        var (result, open, closed) = Run(folder, "--dev");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        WindowSteps.AssertRan(result, "open", "closed");
        Assert.True(PagesWereMade(result.Output), "the panel did not make its pages, so it never opened\n" + result.Output);
        Assert.True(HeaderIsDark(open), "the panel's header bar is not across the top of the screen after the stroke");
        var textRows = TextRows(open);
        Assert.True(textRows > 150, $"only {textRows} rows of the console hold text: its start-up lines are missing");
        Assert.False(HeaderIsDark(closed ?? throw new InvalidOperationException("the closed panel was not pictured")), "the panel is still shown after Escape");
        Assert.DoesNotContain("Unhandled exception", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_normal_run_the_corner_stroke_does_nothing()
    {
        using var folder = new TempFolder();
        var (result, open, _) = Run(folder);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        WindowSteps.AssertRan(result, "open");
        Assert.False(PagesWereMade(result.Output), "the panel made its pages in a normal run");
        Assert.False(HeaderIsDark(open), "a panel is shown although the run is not a developer run");
    }

    private static (GameProcess.Result Result, PngImage Open, PngImage? Closed) Run(TempFolder folder, params string[] extra)
    {
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);
        var result = GameProcess.RunScriptUnderXvfb(Timeout, [TesterPanelWindow.Command, shots, .. extra, "--frames", "20000", "--data-dir", folder.File("data")]);
        var open = Path.Combine(shots, TesterPanelWindow.OpenShot);
        var closed = Path.Combine(shots, TesterPanelWindow.ClosedShot);
        Assert.True(File.Exists(open), $"the screenshots were not written\n{result.Output}\n{result.Error}");
        return (result, PngImage.Read(open), File.Exists(closed) ? PngImage.Read(closed) : null);
    }

    /// <summary>The panel logs how it made its pages when it is first shown.</summary>
    private static bool PagesWereMade(string output) =>
        output.Contains("[TesterGUI] Generation for ", StringComparison.Ordinal) || output.Contains("[TesterGUI] not displaying ", StringComparison.Ordinal);

    /// <summary>The panel's header is a near-black bar across the top of the screen.</summary>
    private static bool HeaderIsDark(PngImage image)
    {
        var dark = 0;
        var all = 0;
        for (var x = 150; x < 600; x += 3)
        {
            for (var y = 28; y < 38; y++)
            {
                var (r, g, b) = image[x, y];
                all++;
                dark += r < 45 && g < 45 && b < 45 ? 1 : 0;
            }
        }

        return dark > all * 9 / 10;
    }

    /// <summary>Pixel rows of the console area (right of the page column, under the header) that hold bright text.</summary>
    private static int TextRows(PngImage image)
    {
        var rows = 0;
        for (var y = 100; y < 690; y++)
        {
            var bright = 0;
            for (var x = 445; x < 1260; x++)
            {
                var (r, g, b) = image[x, y];
                bright += r + g + b > 540 ? 1 : 0;
            }

            rows += bright >= 6 ? 1 : 0;
        }

        return rows;
    }
}
