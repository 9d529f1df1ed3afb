/*
 * Checks input scripts from text to effect. The first tests parse a script, hand it to a headless
 * host through its options and compare what the input system reports frame by frame. The others
 * check that bad lines, missing files, oversized scripts and malformed screenshot options are
 * refused with a message that says where the trouble is.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void A_script_plays_its_keys_and_taps_at_their_frames()
    {
        // The line for frame 5 stands before the one for frame 4, and the key is written both "w"
        // and "W": neither the order of lines nor the case of a key name matters.
        var script = InputScript.Parse("""
            # keys first
            2 key Escape
            3 press w
            5 release W
            4 tap 100 50
            """);
        using var host = new HeadlessHost(new HostOptions { Headless = true, InputScript = script });
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            host.Step();
            seen.Add($"{(Engine.Input.Input.GetKeyDown(Key.Escape) ? "esc" : "")}{(Engine.Input.Input.GetKey(Key.W) ? "w" : "")}{(Engine.Input.Input.GetMouseButtonDown(0) ? "tap" + Engine.Input.Input.MousePosition : "")}");
        }

        // Frame 4 shows W still held from frame 3 together with the tap. On frame 5 both are up,
        // and only presses and held keys are recorded, so the text is empty.
        Assert.Equal(["", "esc", "w", "wtap<100, 50>", "", ""], seen);
        // Nothing is left waiting once the last scripted frame has been played.
        Assert.Equal(0, script.Pending);
    }

    [Fact]
    public void A_press_held_from_down_to_up_draws_one_stroke_through_the_moves()
    {
        var script = InputScript.Parse("""
            2 down 10 20
            3 move 30 40
            4 up
            """);
        using var host = new HeadlessHost(new HostOptions { Headless = true, InputScript = script });
        var seen = new List<string>();

        // The devices are read from the first frame after the input system exists.
        _ = Engine.Input.Input.MousePosition;
        host.Step();
        for (var frame = 2; frame <= 4; frame++)
        {
            host.Step();
            seen.Add($"{(Engine.Input.Input.GetMouseButton(0) ? "held" : "up")}{Engine.Input.Input.MousePosition}");
        }

        // The up line has no coordinates, so the pointer stays at (30, 40), where the last move
        // left it.
        Assert.Equal(["held<10, 20>", "held<30, 40>", "up<30, 40>"], seen);
    }

    [Theory]
    [InlineData("10 jump 1 2", "line 1")]
    [InlineData("\n5 key NoSuchKey", "line 2")]
    [InlineData("x tap 1 2", "line 1")]
    [InlineData("7 drag 1 2 3", "line 1")]
    [InlineData("1 key W\n99999999999 key W", "line 2")]
    [InlineData("3 drag 1 2 3 4 99999999999", "line 1")]
    [InlineData("4 move 1e999 5", "line 1")]
    [InlineData("4 move NaN NaN", "line 1")]
    [InlineData("4 tap 1 -Infinity", "line 1")]
    public void A_bad_line_is_refused_with_its_number(string text, string where)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_names_a_missing_script_clearly()
    {
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--input-script", "/no/such/script.txt"]));

        Assert.Contains("--input-script", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// /dev/zero has no end, so reading must stop at the limit instead of taking in the whole file
    /// first. The null row stands for an ordinary file that the test writes itself.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData(null)]
    public void A_script_beyond_the_size_limit_is_refused(string? path)
    {
        var file = path ?? Path.GetTempFileName();
        try
        {
            if (path is null)
            {
                // One line is 8 bytes, so one line more than limit / 8 is just over the limit: for
                // a limit of 1000 it would be 126 lines, 1008 bytes. The lines are valid, which
                // leaves size as the only reason to refuse them.
                File.WriteAllText(file, string.Concat(Enumerable.Repeat("1 key W\n", (HostOptions.MaxScriptBytes / 8) + 1)));
            }

            var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--input-script", file]));

            Assert.Contains("longer than", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Only the temporary file is the test's own to delete; a path given by the row is left
            // alone.
            if (path is null)
            {
                File.Delete(file);
            }
        }
    }

    [Fact]
    public void A_resources_folder_that_does_not_exist_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--resources-dir", "/no/such/folder"]));

        Assert.Contains("--resources-dir", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null file marks a value that must be refused: frame 0, a frame that is not a number, or an
    /// empty path after the colon.
    /// </summary>
    [Theory]
    [InlineData("30:shots/a.png", 30, "a.png")]
    [InlineData("0:a.png", 0, null)]
    [InlineData("x:a.png", 0, null)]
    [InlineData("12:", 0, null)]
    public void Screenshots_at_frames_take_a_frame_and_a_path(string value, int frame, string? file)
    {
        if (file is null)
        {
            Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--screenshot-at", value]));
            return;
        }

        // The option may be repeated, and each use adds an entry under its own frame.
        var options = HostOptions.Parse(["--screenshot-at", value, "--screenshot-at", "40:b.png"]);

        Assert.Equal([frame, 40], options.ScreenshotsAt.Keys.Order());
        Assert.EndsWith(file, options.ScreenshotsAt[frame], StringComparison.Ordinal);
    }
}
