/*
 * Checks writing console messages to a file and reading such a file back into the console. Some
 * tests press the buttons of the replay page, others call the console directly, and then they read
 * the files written. A recording begins with StartRecordingLog, refuses a second start while it
 * runs, and ends through StopRecordingLog or Finish, of which Finish adds a closing line. File
 * names carry the time, so tests that need a known or a separate path set WallClock and restore
 * the system clock in a finally block.
 */
using System.Text;
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.TesterGUI;
using EngineApplication = Engine.Runtime.Application;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.Tests.TesterGUI;

public sealed class RecordingTests
{
    /// <summary>
    /// Lists the replay page by its class name; its title in the panel, "Console Log Files", is
    /// what the helpers below look for.
    /// </summary>
    private const string ReplayPageShown = """{"enabledStatusConfiguration":{"foldoutStatus":[{"foldoutName":"ConsoleLogReplayFoldout","enabled":true}]}}""";

    [Fact]
    public void Recording_from_now_on_starts_an_empty_partial_file_that_opens_with_the_start_line()
    {
        using var rig = new TesterPanelRig(ReplayPageShown).Start();
        WallClock.Set(new DateTime(2024, 3, 5, 14, 7, 9, DateTimeKind.Local));
        try
        {
            rig.Show();
            rig.Click(rig.Page("Console Log Files").Toggle);
            rig.Click(Button(rig, ConsoleLogReplayFoldout.RecordButtonLabel));
            EngineDebug.Log("after");

            var path = Path.Combine(EngineApplication.PersistentDataPath, "Partial 24-03-05 14-07-09.log");
            // The file is read while the recording still runs, so each line has to reach the disk
            // without waiting for a stop.
            Assert.Equal(["Started writing log", "after"], File.ReadAllLines(path));
            Assert.False(Button(rig, ConsoleLogReplayFoldout.RecordButtonLabel).EnabledSelf);
            Assert.True(Button(rig, ConsoleLogReplayFoldout.StopButtonLabel).EnabledSelf);
            // The count covers the earlier messages copied at the start. There are none in this
            // mode, and "after" does not change the text.
            Assert.Equal("Wrote 0 messages to Partial 24-03-05 14-07-09.log, will carry on writing", StatusText(rig));
        }
        finally
        {
            WallClock.UseSystemClock();
        }
    }

    [Fact]
    public void Saving_the_current_lines_writes_them_first_with_an_exception_trace_on_its_own_lines()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        // Drops the messages of the SDK's start, so that "first" is the first line saved.
        console.Clear();
        EngineDebug.Log("first");
        // Handed over directly so that the trace is a known text. Its three lines follow the
        // message in the file, while the plain messages get no trace.
        console.HandleLog("boom", "at a\nat b\nat c", Engine.Runtime.LogType.Exception);

        Assert.True(console.StartRecordingLog(previous: true));
        var path = console.RecordingPath!;
        EngineDebug.Log("later");

        var bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of a UTF-8 byte order mark, so this checks that the file starts
        // without one.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(["first", "boom", "at a", "at b", "at c", "later"], File.ReadAllLines(path, Encoding.UTF8));
        Assert.StartsWith("Log ", Path.GetFileName(path), StringComparison.Ordinal);
        console.StopRecordingLog();
    }

    [Fact]
    public void Quitting_while_recording_closes_the_file_normally_and_stopping_does_not()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        WallClock.Set(new DateTime(2024, 3, 5, 14, 7, 9, DateTimeKind.Local));
        try
        {
            console.StartRecordingLog(previous: false);
            var quitPath = console.RecordingPath!;
            console.Finish();
            // A second finish must be harmless: the closing line is still the last one, and a new
            // recording can be started afterwards.
            console.Finish();
            Assert.Equal(OutputPanel.ClosedNormally, File.ReadAllLines(quitPath)[^1]);

            // File names are exact to the second, so moving the clock on by one gives the second
            // recording its own file.
            WallClock.Set(new DateTime(2024, 3, 5, 14, 7, 10, DateTimeKind.Local));
            console.StartRecordingLog(previous: false);
            var stopPath = console.RecordingPath!;
            console.StopRecordingLog();
            EngineDebug.Log("not written");
            Assert.DoesNotContain(OutputPanel.ClosedNormally, File.ReadAllLines(stopPath));
            Assert.DoesNotContain("not written", File.ReadAllLines(stopPath));
        }
        finally
        {
            WallClock.UseSystemClock();
        }
    }

    [Fact]
    public void A_second_start_is_refused_the_running_file_goes_on_and_a_rebuilt_page_shows_the_recording()
    {
        using var rig = new TesterPanelRig(ReplayPageShown).Start();
        var console = rig.Service.Console!;
        rig.Show();
        Assert.True(console.StartRecordingLog(previous: false));
        var running = console.RecordingPath;

        // The refusal is checked with the other mode, and neither the mode nor the path of the
        // running file may change.
        Assert.False(console.StartRecordingLog(previous: true));
        Assert.Equal(running, console.RecordingPath);
        Assert.Equal("Already in record", StatusText(rig));

        // Showing again rebuilds the page, so its buttons must take their state from the console's
        // running recording and not from earlier clicks.
        rig.Service.Hide();
        rig.Show();
        rig.Click(rig.Page("Console Log Files").Toggle);
        Assert.False(Button(rig, ConsoleLogReplayFoldout.RecordAllButtonLabel).EnabledSelf);
        Assert.True(Button(rig, ConsoleLogReplayFoldout.StopButtonLabel).EnabledSelf);
        console.StopRecordingLog();
    }

    [Fact]
    public void A_replayed_file_gives_one_numbered_line_per_text_line_and_filters_apply_to_it()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;
        var path = Path.Combine(EngineApplication.PersistentDataPath, "replay.log");
        // Mixes three line endings: \r\n, \n and a lone \r each end a line, and the final \n adds
        // no empty one, which makes four lines.
        File.WriteAllText(path, "start\r\nan error\nsplit\rline\n");

        console.OpenFile(path);
        Assert.Equal(["start", "an error", "split", "line"], console.ShownList.list.Select(m => m.message));
        Assert.Equal([1, 2, 3, 4], console.ShownList.list.Select(m => m.sequenceNumber));

        console.SetFilters(["error"], false);
        // A filtered line keeps its number from the file: "an error" is the second line and stays
        // 2.
        Assert.Equal([2], console.ShownList.list.Select(m => m.sequenceNumber));
        console.Clear();
        // Clearing does not remove the lines of a replayed file, so the one filtered line is still
        // there.
        Assert.Single(console.ShownList.list);

        console.SetFilters([], false);
        console.StartLiveFeed();
        Assert.True(console.LiveFeed);
    }

    [Fact]
    public void Opening_a_missing_file_reports_it_and_changes_nothing()
    {
        using var rig = new TesterPanelRig().Start();
        var console = rig.Service.Console!;

        console.OpenFile("/no/such/file.log");

        Assert.True(console.LiveFeed);
        Assert.Contains("File not found: /no/such/file.log", rig.Log.Errors);
    }

    /// <summary>
    /// Needs a shown panel and an opened page, since a page gets its buttons when first opened.
    /// Single fails on a missing or duplicate text.
    /// </summary>
    private static Button Button(TesterPanelRig rig, string text) => rig.Page("Console Log Files").Query<Button>().Single(b => b.Text == text);

    private static string StatusText(TesterPanelRig rig) => rig.Panel.Root.Q(UIObjectNames.StatusBar)!.Q<Label>()!.Text;
}
