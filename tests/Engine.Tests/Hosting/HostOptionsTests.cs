/*
 * Checks how command-line options are parsed, and the rule that one host at most exists at a time.
 * The host tests build real hosts, so a host left undisposed would make the next constructor
 * throw.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = HostOptions.Parse(["--frames", "120", "--screenshot", "shot.png", "--data-dir", "data", "--dev", "--scene", "ui-demo"]);

        Assert.True(HostOptions.Parse(["--headless"]).Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("data"), options.DataDirectory);
        Assert.True(options.Developer);
        Assert.Equal("ui-demo", options.Scene);
    }

    /// <summary>
    /// The rows cover a missing value, a negative and a non-numeric count, an option standing where
    /// a value belongs, an unknown option, and a screenshot asked of a headless run.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir", "--dev")]
    [InlineData("--fullscreen")]
    [InlineData("--screenshot", "shot.png", "--headless")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));

    [Fact]
    public void Only_one_host_runs_at_a_time()
    {
        // Alive until the method ends, so the second constructor runs while this host still holds
        // the place.
        using var host = new HeadlessHost();

        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
    }

    [Theory]
    [InlineData("a data folder under a file")]
    [InlineData("a window without a display")]
    public void A_host_that_fails_to_start_does_not_block_the_next_one(string failure)
    {
        var file = Path.GetTempFileName();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            if (failure == "a data folder under a file")
            {
                // The parent of the data folder is a file, so the folder cannot be created.
                // ThrowsAny also accepts types derived from IOException.
                Assert.ThrowsAny<IOException>(() => new HeadlessHost(dataDirectory: Path.Combine(file, "data")));
            }
            else
            {
                // Setting null removes the variable. With both gone the window has no display to
                // open on, even on a desktop machine.
                Environment.SetEnvironmentVariable("DISPLAY", null);
                Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
                Assert.Throws<NoDisplayException>(() => new WindowHost(new HostOptions()));
            }

            // Throws if the failed constructor above kept the place of the single host.
            using var host = new HeadlessHost();
            host.Step();
        }
        finally
        {
            // Environment variables belong to the whole process, so they are put back even when an
            // assertion fails.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            File.Delete(file);
        }
    }
}
