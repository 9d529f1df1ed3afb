/*
 * Checks that preferences are stored in a data folder, read back, and survive damaged files and
 * refused writes. PlayerPrefs is static, so a test starts a HeadlessHost on the folder before it
 * uses the preferences. A second host on the same folder stands for a restart of the program.
 * Dispose removes the folder afterwards.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name keeps the
    /// cases from seeing one another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Values_survive_a_restart()
    {
        using (new HeadlessHost(dataDirectory: folder))
        {
            PlayerPrefs.SetInt("count", 7);
            PlayerPrefs.SetFloat("volume", 0.25f);
            // The accented letter and the quotes check that text is encoded and escaped on the way
            // to the file and back.
            PlayerPrefs.SetString("name", "Zoë \"quoted\"");
            PlayerPrefs.Save();
        }

        using (new HeadlessHost(dataDirectory: folder))
        {
            Assert.Equal(7, PlayerPrefs.GetInt("count"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Zoë \"quoted\"", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("missing"));
            Assert.Equal(-1, PlayerPrefs.GetInt("missing", -1));
        }
    }

    [Fact]
    public void Quitting_saves_unsaved_values()
    {
        using (var host = new HeadlessHost(dataDirectory: folder))
        {
            PlayerPrefs.SetString("last", "quit");
            // Save is not called here, so the value can reach the second host just through the
            // work done on quitting or closing.
            host.Quit();
        }

        using (new HeadlessHost(dataDirectory: folder))
        {
            Assert.Equal("quit", PlayerPrefs.GetString("last"));
        }
    }

    [Theory]
    [InlineData("{\"count\": 7, \"name\": \"ab")] // torn in the middle of a write
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_gives_empty_preferences_and_a_warning(string contents)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PlayerPrefs.FileName), contents);
        using var host = new HeadlessHost(dataDirectory: folder);
        var warnings = new List<string>();
        // Subscribed after the host is created, yet the warning is still caught, so it is raised
        // by the first use of the preferences below and not by starting the host.
        Debug.LogMessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };

        Assert.False(PlayerPrefs.HasKey("count"));
        Assert.Single(warnings);

        // An unreadable file must not block later saves: the new value ends up in the file at
        // FilePath.
        PlayerPrefs.SetInt("count", 1);
        PlayerPrefs.Save();
        Assert.Contains("\"count\": 1", File.ReadAllText(PlayerPrefs.FilePath));
    }

    [Fact]
    public void A_typed_read_of_another_type_gives_the_default()
    {
        using var host = new HeadlessHost(dataDirectory: folder);
        PlayerPrefs.SetString("mixed", "text");

        // The stored text is no number, so the caller's own default of 5 comes back instead of 0.
        Assert.Equal(5, PlayerPrefs.GetInt("mixed", 5));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("mixed", 1.5f));
    }

    [Fact]
    public void A_refused_write_reports_the_preference_error()
    {
        using var host = new HeadlessHost(dataDirectory: folder);
        PlayerPrefs.WritesAllowed = false;

        // Save throws here although the test has set no value beforehand.
        var error = Assert.Throws<IOException>(PlayerPrefs.Save);
        Assert.Equal("Could not store preference value", error.Message);
    }

    public void Dispose()
    {
        // A test may end without anything having created the folder, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
