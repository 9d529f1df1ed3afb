using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.TesterPanel;

/// <summary>
/// The tester panel in the window: a developer run (--dev) opens it with the corner stroke, its console
/// shows the start-up lines, and Escape closes it; a normal run ignores the stroke.
/// </summary>
public sealed class TesterPanelWindowTests
{
    private const int StrokeFrame = 150;
    private const int OpenShot = 230;
    private const int EscapeFrame = 260;
    private const int ClosedShot = 290;

    /// <summary>Top-left, top-right, bottom-right, bottom-left and top-left again: the shipped sequence, in one press.</summary>
    private static string StrokeScript()
    {
        (int X, int Y)[] corners = [(40, 40), (40, 40), (640, 360), (1240, 40), (1240, 680), (640, 360), (40, 680), (40, 40)];
        var lines = new List<string> { $"{StrokeFrame} down 40 40" };
        for (var i = 0; i < corners.Length; i++)
        {
            lines.Add($"{StrokeFrame + 1 + (i * 2)} move {corners[i].X} {corners[i].Y}");
        }

        lines.Add($"{StrokeFrame + 2 + (corners.Length * 2)} up");
        lines.Add($"{EscapeFrame} key Escape");
        return string.Join('\n', lines);
    }

    [Fact]
    public void In_a_developer_run_the_corner_stroke_opens_the_panel_with_the_start_up_lines_and_Escape_closes_it()
    {
        using var folder = new TempFolder();
        var (result, open, closed) = Run(folder, "--dev");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(PagesWereMade(result.Output), "the panel did not make its pages, so it never opened\n" + result.Output);
        Assert.True(HeaderIsDark(open), "the panel's header bar is not across the top of the screen after the stroke");
        var textRows = TextRows(open);
        Assert.True(textRows > 150, $"only {textRows} rows of the console hold text: its start-up lines are missing");
        Assert.False(HeaderIsDark(closed), "the panel is still shown after Escape");
        Assert.DoesNotContain("Unhandled exception", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_normal_run_the_corner_stroke_does_nothing()
    {
        using var folder = new TempFolder();
        var (result, open, _) = Run(folder);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.False(PagesWereMade(result.Output), "the panel made its pages in a normal run");
        Assert.False(HeaderIsDark(open), "a panel is shown although the run is not a developer run");
    }

    private static (GameProcess.Result Result, PngImage Open, PngImage Closed) Run(TempFolder folder, params string[] extra)
    {
        var script = folder.File("stroke.txt");
        File.WriteAllText(script, StrokeScript());
        var open = folder.File("open.png");
        var closed = folder.File("closed.png");
        var result = GameProcess.RunUnderXvfb(
            [.. extra, "--frames", (ClosedShot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.File("data"), "--input-script", script,
             "--screenshot-at", $"{OpenShot}:{open}", "--screenshot-at", $"{ClosedShot}:{closed}"]);
        Assert.True(File.Exists(open) && File.Exists(closed), $"the screenshots were not written\n{result.Output}\n{result.Error}");
        return (result, PngImage.Read(open), PngImage.Read(closed));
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
