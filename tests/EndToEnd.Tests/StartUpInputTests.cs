using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests;

/// <summary>Bad input at start-up ends with a clear message and an exit code, never a stack trace.</summary>
public sealed class StartUpInputTests
{
    public enum Case
    {
        UnknownScene,
        SceneInOtherCase,
        DataDirIsAFile,
        DataVariableIsAFile,
        DataDirCannotBeWritten,
        ScreenshotWithHeadless,
        ScreenshotCannotBeWritten,
        DisplayWithoutServer,
    }

    [Theory]
    [InlineData(Case.UnknownScene, 64, "There is no scene 'nosuch'. Scenes: Store")]
    [InlineData(Case.SceneInOtherCase, 0, "")]
    [InlineData(Case.DataDirIsAFile, 64, "is a file")]
    [InlineData(Case.DataVariableIsAFile, 64, "is a file")]
    [InlineData(Case.DataDirCannotBeWritten, 73, "cannot be written")]
    [InlineData(Case.ScreenshotWithHeadless, 64, "--screenshot needs a window")]
    [InlineData(Case.ScreenshotCannotBeWritten, 73, "The screenshot could not be written")]
    [InlineData(Case.DisplayWithoutServer, 2, "No display found.")]
    public void Bad_start_up_input_gets_a_message_and_an_exit_code(Case input, int expectedExit, string message)
    {
        using var folder = new TempFolder();
        var aFile = folder.File("a-file");
        File.WriteAllText(aFile, "not a folder");
        var data = folder.File("data");
        var result = input switch
        {
            Case.UnknownScene => Headless("--scene", "nosuch", "--data-dir", data),
            Case.SceneInOtherCase => Headless("--scene", "store", "--data-dir", data),
            Case.DataDirIsAFile => Headless("--data-dir", aFile),
            Case.DataVariableIsAFile => GameProcess.RunGame(env => env["TOLVANE_DATA_DIR"] = aFile, "--headless", "--frames", "5"),
            Case.DataDirCannotBeWritten => Headless("--data-dir", Path.Combine(aFile, "data")),
            Case.ScreenshotWithHeadless => Headless("--screenshot", folder.File("shot.png"), "--data-dir", data),
            Case.ScreenshotCannotBeWritten => GameProcess.RunUnderXvfb("--frames", "5", "--data-dir", data, "--screenshot", Path.Combine(aFile, "shot.png")),
            _ => GameProcess.RunGame(env => env["DISPLAY"] = ":87", "--frames", "5", "--data-dir", data),
        };

        var all = result.Output + result.Error;
        Assert.True(result.ExitCode == expectedExit, $"exit code {result.ExitCode}, wanted {expectedExit}\n{all}");
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", all, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_still_lets_the_quit_run()
    {
        using var folder = new TempFolder();
        var aFile = folder.File("a-file");
        File.WriteAllText(aFile, "not a folder");
        var data = folder.File("data");

        var result = GameProcess.RunUnderXvfb("--scene", "bench-items", "--frames", "90", "--data-dir", data, "--screenshot", Path.Combine(aFile, "shot.png"));

        Assert.Equal(73, result.ExitCode);
        Assert.Contains("Frame rate:", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_keeps_its_data_where_the_variable_says()
    {
        using var folder = new TempFolder();
        var data = folder.File("from-variable");

        var result = GameProcess.RunGame(env => env["TOLVANE_DATA_DIR"] = data, "--headless", "--frames", "120");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.True(File.Exists(Path.Combine(data, "quorin_save")), string.Join(", ", Directory.Exists(data) ? Directory.GetFiles(data) : []));
    }

    private static GameProcess.Result Headless(params string[] args) => GameProcess.RunGame(_ => { }, ["--headless", "--frames", "5", .. args]);
}
