/*
 * Starts the game twice as a headless child process on one temporary data folder and checks that
 * the dollars survive the restart. After each run the test reads the preferences to find the slot
 * written last, then the dollars in that slot's JSON. The order matters: the second run has only
 * what the first left on disk, and the first slot must be read before the second run moves the
 * index on.
 */
using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd.Tests;

public sealed class SaveRoundTripTests
{
    private const int Frames = 300;

    [Fact]
    public void A_second_run_with_the_same_data_folder_loads_the_dollars_the_first_run_saved()
    {
        var folder = Directory.CreateTempSubdirectory("tolvane-e2e-save").FullName;
        try
        {
            // The developer build grants 5,000 dollars once the new game has loaded, and saves them.
            var first = Run(folder, "--dev");
            Assert.True(first.ExitCode == 0, first.Output);
            var (firstSlot, firstSave) = NewestSlot(folder);
            // Strictly more than the grant, so a save holding the 5,000 alone fails too.
            Assert.True(firstSave > 5000f, $"first run saved {firstSave} dollars\n{first.Output}");

            // The second run grants nothing; it saves on quit what it loaded, into the next slot.
            var second = Run(folder);
            Assert.True(second.ExitCode == 0, second.Output);
            var (secondSlot, secondSave) = NewestSlot(folder);
            // Slot numbers run from 0 to 3 and wrap, so a first save in slot 3 must be followed by
            // one in slot 0.
            Assert.Equal((firstSlot + 1) % 4, secondSlot);
            Assert.Equal(firstSave, secondSave);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int ExitCode, string Output) Run(string dataFolder, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"), "--headless", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataFolder }.Concat(extra))
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; left unread, a full one would block the game
        // until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end within 120 s.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>The slot the preferences name as written last, and the dollars in it.</summary>
    private static (int Slot, float Dollars) NewestSlot(string folder)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        var index = prefs.RootElement.GetProperty("DataSaver.LastSaveIndexKey").GetInt32();
        // Slot 0 has no suffix: index 0 gives quorin_save, index 2 gives quorin_save_2.
        var slot = index == 0 ? "quorin_save" : "quorin_save_" + index;
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, slot)));
        return (index, save.RootElement.GetProperty("tables").GetProperty("PlayerData").GetProperty("Player").GetProperty("Dollars").GetProperty("float").GetSingle());
    }
}
