/*
 * Starts the game as a process of its own and judges it from outside, by its exit code, its two
 * output streams and the files it leaves. The theory turns each Case into a command line and
 * expects a code and a message; the facts cover runs that need more preparation or other checks.
 * Headless supplies the options common to short windowless runs, while the other launches spell
 * out their whole command line. Each test works in its own temporary folder.
 */
using EndToEnd.Tests.Fixtures;
using Tolvane.Storage;

namespace EndToEnd.Tests;

/// <summary>Bad input at start-up ends with a clear message and an exit code, never a stack trace.</summary>
public sealed class StartUpInputTests
{
    /// <summary>
    /// Names the situations, because attribute arguments must be constants and the command lines
    /// need paths known only at run time. A new value needs a row in the theory and an arm in the
    /// switch.
    /// </summary>
    public enum Case
    {
        UnknownScene,
        SceneInOtherCase,
        DataDirIsAFile,
        DataVariableIsAFile,
        DataDirCannotBeWritten,
        ScreenshotWithHeadless,
        ScreenshotCannotBeWritten,
        ScreenshotAtALink,
        DisplayWithoutServer,
        DisplayWithoutGlx,
        ScriptFrameBeyondRange,
        ScriptWithoutEnd,
        ScriptNotFiniteMove,
        ScriptNaNMove,
        ResourcesDirMissing,
        ScreenshotAtBeyondFrames,
    }

    /// <summary>
    /// In these rows 64 goes with options that cannot be used, 73 with data or pictures that cannot
    /// be written or were never taken, and 2 with a missing display. SceneInOtherCase is the one
    /// that must succeed: "store" is accepted for the scene listed as "Store".
    /// </summary>
    [Theory]
    [InlineData(Case.UnknownScene, 64, "There is no scene 'nosuch'. Scenes: Store")]
    [InlineData(Case.SceneInOtherCase, 0, "")]
    [InlineData(Case.DataDirIsAFile, 64, "is a file")]
    [InlineData(Case.DataVariableIsAFile, 64, "is a file")]
    [InlineData(Case.DataDirCannotBeWritten, 73, "cannot be written")]
    [InlineData(Case.ScreenshotWithHeadless, 64, "--screenshot needs a window")]
    [InlineData(Case.ScreenshotCannotBeWritten, 73, "The screenshot could not be written")]
    [InlineData(Case.ScreenshotAtALink, 73, "something other than a regular file is there")]
    [InlineData(Case.DisplayWithoutServer, 2, "No display found.")]
    [InlineData(Case.DisplayWithoutGlx, 2, "No display found.")]
    [InlineData(Case.ScriptFrameBeyondRange, 64, "line 2 ('99999999999 key W')")]
    [InlineData(Case.ScriptWithoutEnd, 64, "longer than")]
    [InlineData(Case.ScriptNotFiniteMove, 64, "line 1 ('3 move 1e999 5')")]
    [InlineData(Case.ScriptNaNMove, 64, "line 1 ('3 move NaN NaN')")]
    [InlineData(Case.ResourcesDirMissing, 64, "--resources-dir")]
    [InlineData(Case.ScreenshotAtBeyondFrames, 73, "was never taken")]
    public void Bad_start_up_input_gets_a_message_and_an_exit_code(Case input, int expectedExit, string message)
    {
        using var folder = new TempFolder();
        // A regular file standing where a folder is needed. No path below it can be created,
        // whatever the user's permissions, so the write failures come out the same on each
        // machine.
        var aFile = folder.File("a-file");
        File.WriteAllText(aFile, "not a folder");
        var data = folder.File("data");
        // Some inputs work by their size: 99999999999 is beyond a 32-bit frame number, 1e999 is
        // beyond a double, /dev/zero never ends, and frame 50 is never reached in a run of 5. The
        // last arm serves DisplayWithoutServer, pointing DISPLAY at a number where no server is
        // expected. It also catches any Case without an arm, so a forgotten one would run as that.
        var result = input switch
        {
            Case.UnknownScene => Headless("--scene", "nosuch", "--data-dir", data),
            Case.SceneInOtherCase => Headless("--scene", "store", "--data-dir", data),
            Case.DataDirIsAFile => Headless("--data-dir", aFile),
            Case.DataVariableIsAFile => GameProcess.RunGame(env => env["TOLVANE_DATA_DIR"] = aFile, "--headless", "--frames", "5"),
            Case.DataDirCannotBeWritten => Headless("--data-dir", Path.Combine(aFile, "data")),
            Case.ScreenshotWithHeadless => Headless("--screenshot", folder.File("shot.png"), "--data-dir", data),
            Case.ScreenshotCannotBeWritten => GameProcess.RunUnderXvfb("--frames", "5", "--data-dir", data, "--screenshot", Path.Combine(aFile, "shot.png")),
            Case.ScreenshotAtALink => GameProcess.RunUnderXvfb("--frames", "5", "--data-dir", data, "--screenshot", Link(folder.File("shot.png"), aFile)),
            Case.DisplayWithoutGlx => RunWithoutGlx("--frames", "5", "--data-dir", data),
            Case.ScriptFrameBeyondRange => Headless("--input-script", Script(folder, "1 key W\n99999999999 key W"), "--data-dir", data),
            Case.ScriptWithoutEnd => Headless("--input-script", "/dev/zero", "--data-dir", data),
            Case.ScriptNotFiniteMove => Headless("--input-script", Script(folder, "3 move 1e999 5"), "--data-dir", data),
            Case.ScriptNaNMove => Headless("--input-script", Script(folder, "3 move NaN NaN"), "--data-dir", data),
            Case.ResourcesDirMissing => Headless("--resources-dir", folder.File("no-such-folder"), "--data-dir", data),
            Case.ScreenshotAtBeyondFrames => GameProcess.RunUnderXvfb("--frames", "5", "--data-dir", data, "--screenshot-at", "50:" + folder.File("late.png")),
            _ => GameProcess.RunGame(env => env["DISPLAY"] = ":87", "--frames", "5", "--data-dir", data),
        };

        var all = result.Output + result.Error;
        Assert.True(result.ExitCode == expectedExit, $"exit code {result.ExitCode}, wanted {expectedExit}\n{all}");
        // The message must be on the error stream; the two checks after it search both streams. "
        // at " is how the lines of a .NET stack trace begin.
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
        // The frame rate line shows that the run still reached its closing report, though the exit
        // code tells of the failed picture.
        Assert.Contains("Frame rate:", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_keeps_its_data_where_the_variable_says()
    {
        using var folder = new TempFolder();
        var data = folder.File("from-variable");

        // No --data-dir is passed, so the variable alone decides where the save goes.
        var result = GameProcess.RunGame(env => env["TOLVANE_DATA_DIR"] = data, "--headless", "--frames", "120");

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        // On failure the message lists the files that are there, or nothing if the folder was
        // never made.
        Assert.True(File.Exists(Path.Combine(data, "quorin_save")), string.Join(", ", Directory.Exists(data) ? Directory.GetFiles(data) : []));
    }

    [Fact]
    public void A_missing_SDK_configuration_is_logged_once_naming_the_file_and_the_game_runs_on()
    {
        using var folder = new TempFolder();
        var resources = folder.File("resources");
        // Works on a copy, because deleting the file from the test's own output folder would break
        // other runs that read it.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"), resources);
        File.Delete(Path.Combine(resources, "Core", "config.json"));

        var result = Headless("--resources-dir", resources, "--data-dir", folder.File("data"));

        var all = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, all);
        var named = "The SDK configuration '" + Path.Combine(resources, "Core", "config.json") + "' is missing";
        // Single fails on no match as well as on two, which is what "logged once" asks for.
        Assert.Single(all.Split('\n'), line => line.Contains(named, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
    }

    /// <summary>A car saved far out of the world with no rotation is parked again at load, so the physics never sees it.</summary>
    [Fact]
    public void A_saved_car_out_of_the_world_goes_back_to_its_parking_place()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // The test process writes this save itself, so it registers the record types before
        // building it.
        SaveRecords.Register();
        var save = MinimumTemplate.Build();
        save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.TutorialStep, 30);
        // 1e30 is a finite float, but its square is beyond the float range of about 3.4e38, so any
        // squared length becomes infinite. The rotation is left at its default of zeros.
        save.Add(SaveKeys.VehiclesTable, SaveKeys.PlayerVehiclesEntry, "0", new VehicleRecord(0, 1, new System.Numerics.Vector3(1e30f, 0.8f, 1e30f), default, Engine.Rendering.Color.Red));
        File.WriteAllText(Path.Combine(data, DataSaver.saveNames[0]), save.ToJson("1.0"));

        // Launched without the Headless helper, which sets 5 frames; this run gets 300.
        var result = GameProcess.RunGame(_ => { }, "--headless", "--frames", "300", "--data-dir", data);

        var all = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, all);
        Assert.Contains("is back at its parking place", all, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
    }

    private static string Link(string link, string target)
    {
        // Returns the link's path so that the call can stand inside an argument list.
        File.CreateSymbolicLink(link, target);
        return link;
    }

    private static GameProcess.Result Headless(params string[] args) => GameProcess.RunGame(_ => { }, ["--headless", "--frames", "5", .. args]);

    /// <summary>
    /// The file name is fixed, so a second call with the same folder overwrites the first script.
    /// </summary>
    private static string Script(TempFolder folder, string text)
    {
        var path = folder.File("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A virtual display whose server offers no OpenGL (GLX turned off).</summary>
    private static GameProcess.Result RunWithoutGlx(params string[] args)
    {
        // The display must outlive the game; it is disposed only after RunGame has returned its
        // result.
        using var display = VirtualDisplay.Start("-extension", "GLX");
        return GameProcess.RunGame(display.Apply, args);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder structure. Empty folders are not carried over,
            // and an existing target file makes the copy throw.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
