/*
 * Runs the built game as a separate process on a temporary data folder, then judges it by its exit
 * code, its "[GameFlow]" output lines and the save files it leaves behind. Two tests chain a pair
 * of runs on one folder, so the second run starts from what the first wrote, in one case after the
 * save was edited in between. The third test instead steps the game inside the test process on a
 * headless host, with scripted input and a prepared save. The helpers at the end find the newest
 * save slot through prefs.json and read or change its JSON.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;

namespace EndToEnd.Tests;

/// <summary>The game flow across runs of the built game, and one day played to its end in the store.</summary>
public partial class GameFlowTests
{
    [Fact]
    public void A_new_data_folder_shows_the_welcome_once_and_a_later_run_goes_to_play_with_the_tutorial_half_a_second_later()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        // This run must finish before the save is edited, because it creates both the slot and the
        // prefs.json that names it.
        var first = GameProcess.RunGame(_ => { }, "--headless", "--frames", "240", "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        Assert.Single(FlowLines(first.Output), l => l.What == "first run: the welcome shows");
        Assert.DoesNotContain(FlowLines(first.Output), l => l.What.StartsWith("play starts", StringComparison.Ordinal));

        // As if the player had confirmed the welcome: the run is counted.
        EditNewestSave(data, player => player["GameRuns"] = new JsonObject { ["int"] = 1 });
        // The same folder again: a stored count of 1 makes this run number 2, which the "play
        // starts" line below must report.
        var second = GameProcess.RunGame(_ => { }, "--headless", "--frames", "240", "--data-dir", data);

        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        var lines = FlowLines(second.Output);
        Assert.DoesNotContain(lines, l => l.What == "first run: the welcome shows");
        var play = Assert.Single(lines, l => l.What == "play starts, run 2");
        var tutorial = Assert.Single(lines, l => l.What == "the tutorial starts");
        // Seconds come from the game's own printed times, so process start-up does not count. If
        // play starts at 1.00, the tutorial must start between 1.49 and 1.55.
        Assert.InRange(tutorial.Seconds - play.Seconds, 0.49f, 0.55f);
        Assert.Contains("Setting objective : TalkToEstateAgent", second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_the_window_saves_the_exit_time_and_the_world()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var first = GameProcess.RunGame(_ => { }, "--headless", "--frames", "120", "--data-dir", data);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        // Taken between the runs, since the second run changes which slot is newest.
        var (slotBefore, closedBefore) = NewestSlotCloseTime(data);

        // The last frame leaves the window loop the way its close button does. The save loads a second after the
        // cloud's answer; at most 60 frames a second, 240 frames outlast that.
        var second = RunWindowed("--frames", "240", "--data-dir", data);

        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        var (slotAfter, closedAfter) = NewestSlotCloseTime(data);
        // Saving on exit must make another slot the newest; an unchanged path would mean the
        // second run left no newer save.
        Assert.NotEqual(slotBefore, slotAfter);
        Assert.True(closedAfter > closedBefore, $"exit time {closedAfter:o} is not after {closedBefore:o}");
        Assert.Contains("orders saved", second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_day_runs_to_night_the_end_of_day_button_ends_it_and_the_next_day_is_saved_with_its_number()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInput.Install();
        Engine.Runtime.Application.OverrideInternetReachability(NetworkReachability.NotReachable);
        // The save has to be on disk before the store scene opens. It starts the clock at 79060 on
        // day 6, so the day after it is 7.
        WriteSave(dayTime: 79200f - 140f, dayNumber: 6);
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        // The managers and screens dereferenced below exist only once the store has loaded, so
        // this wait comes first.
        host.StepUntil(() => GameManager.Instance!.IsWorldReady, 600, "the store to load");
        var clock = GameTimeManager.Instance!;
        var endDay = GameManager.Instance!.MainUIManager!.ActionsScreen!.EndDayAction!;
        Assert.Equal(DayStateType.Day, clock.CurrentDayState);

        host.StepFor(TimeSpan.FromSeconds(2.5));
        Assert.Equal(DayStateType.Night, clock.CurrentDayState);
        Assert.True(endDay.ActiveInHierarchy);

        input.TapKey(Key.Escape);
        host.Step(3);
        // The rectangle is read after the key press has had its frames, so the tap lands where the
        // button is by then.
        var button = endDay.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        input.Tap(button.Center);
        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(DayStateType.Day, clock.CurrentDayState);
        Assert.Equal((7u, DayType.Monday), (clock.CurrentDayNumber, clock.CurrentDayType));
        // The clock keeps running during the second stepped after the tap, hence a range. Covering
        // 140 in 2.5 seconds, as above, takes at least 56 a second, so the upper bound of 80
        // leaves some room.
        Assert.InRange(clock.CurrentTime, 28800f, 28800f + 80f);
        Assert.False(endDay.ActiveInHierarchy);
        // A fresh database loads the slot from disk, so the check does not lean on the running
        // game's memory. The index is looked up only now because ending the day saves.
        var saved = new Engine.Storage.KeyValueDatabase { FileName = DataSaver.saveNames[DataSaver.GetLastSaveIndex()] };
        saved.Load();
        Assert.Equal(7, saved.ReadWithDefault<int>(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.DayNumber));
    }

    private static GameProcess.Result RunWindowed(params string[] args) => GameProcess.RunUnderXvfb(args);

    /// <summary>
    /// Overrides a few player values in the minimum template and writes the result to slot 0,
    /// leaving the stored last save index alone. The non-zero run count makes this a later run, not
    /// a first one.
    /// </summary>
    private static void WriteSave(float dayTime, int dayNumber)
    {
        SaveRecords.Register();
        var save = MinimumTemplate.Build();
        save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.DayTime, dayTime);
        save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.DayNumber, dayNumber);
        save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.TutorialStep, 30);
        save.ReplaceOrAdd(SaveKeys.PlayerTable, SaveKeys.PlayerEntry, SaveKeys.GameRuns, 3);
        File.WriteAllText(Path.Combine(Engine.Runtime.Application.PersistentDataPath, DataSaver.saveNames[0]), save.ToJson("1.0"));
    }

    /// <summary>
    /// Keeps output order and skips lines that do not match, so no match gives an empty list.
    /// "[GameFlow] 1.50 s: play starts, run 2" becomes (1.5, "play starts, run 2").
    /// </summary>
    private static List<(float Seconds, string What)> FlowLines(string output) =>
        FlowLine().Matches(output).Select(m => (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value.Trim())).ToList();

    /// <summary>
    /// Needs a data folder in which a run has already saved: a missing prefs.json or index key
    /// throws.
    /// </summary>
    private static string NewestSlot(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var index = prefs.RootElement.GetProperty(DataSaver.LastSaveIndexKey).GetInt32();
        return Path.Combine(data, DataSaver.saveNames[index]);
    }

    /// <summary>
    /// Writes back to the same slot, so the index in prefs.json still points at it. Values sit
    /// under their type name, as in {"int": 1}, and the edit has to keep that shape.
    /// </summary>
    private static void EditNewestSave(string data, Action<JsonObject> edit)
    {
        var path = NewestSlot(data);
        var save = JsonNode.Parse(File.ReadAllText(path))!;
        edit(save["tables"]!["PlayerData"]!["Player"]!.AsObject());
        File.WriteAllText(path, save.ToJsonString());
    }

    /// <summary>
    /// The close time is stored as a string holding the 64-bit number of DateTime.ToBinary, hence
    /// the two-step parse.
    /// </summary>
    private static (string Slot, DateTime Closed) NewestSlotCloseTime(string data)
    {
        var path = NewestSlot(data);
        var save = JsonNode.Parse(File.ReadAllText(path))!;
        var text = save["tables"]!["PlayerData"]!["Player"]!["LastCloseTime"]!["string"]!.GetValue<string>();
        return (path, DateTime.FromBinary(long.Parse(text, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The text group stops at a carriage return or line feed, so either line ending works.
    /// </summary>
    [GeneratedRegex(@"\[GameFlow\] ([0-9.]+) s: ([^\r\n]+)")]
    private static partial Regex FlowLine();
}
