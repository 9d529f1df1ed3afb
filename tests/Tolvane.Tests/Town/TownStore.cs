using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using Tolvane.UI;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Town;

/// <summary>
/// The store scene with its town opened headless, on a save of an earlier run with the tutorial done (dollars and the
/// time of day as given), or on whatever save the data folder already holds; loaded and settled.
/// </summary>
internal sealed class TownStore : IDisposable
{
    public const float Morning = 30000f;

    /// <summary>The day's end: a save written then opens at night.</summary>
    public const float Night = 79200f;

    public TownStore(string folder, float dollars = 100f, float dayTime = Morning, bool keepSave = false)
    {
        Host = new HeadlessHost(new HostOptions { Headless = true, DataDirectory = folder });
        Debug.WriteToConsole = false;
        Debug.LogMessageReceived += Collect;
        Input = ScriptedInput.Install();
        Application.OverrideInternetReachability(NetworkReachability.NotReachable);
        if (!keepSave)
        {
            var save = SaveFiles.Save(dollars);
            save.ReplaceOrAdd(PlayerTable, PlayerEntry, GameRuns, 3);
            save.ReplaceOrAdd(PlayerTable, PlayerEntry, TutorialStep, 30);
            save.ReplaceOrAdd(PlayerTable, PlayerEntry, DayTime, dayTime);
            File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
            PlayerPrefs.SetInt(DataSaver.LastSaveIndexKey, 0);
        }

        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Host.StepUntil(() => GameManager.Instance is { IsWorldReady: true } && VehicleManager.Instance is { IsRestoringVehicles: false }, 600, "the save to load");
        Host.Step(5);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public static DataSaver Saver => DataSaver.Instance!;

    public static GameManager Game => GameManager.Instance!;

    public static MainUIManager Ui => Game.MainUIManager!;

    public static VehicleManager Cars => VehicleManager.Instance!;

    /// <summary>The text of the newest save file.</summary>
    public static string SavedFile() => File.ReadAllText(SaveFiles.SlotPath(DataSaver.GetLastSaveIndex()));

    public bool Logged(string text) => Logs.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Debug.LogMessageReceived -= Collect;
        Host.Dispose();
        Debug.WriteToConsole = true;
    }

    private void Collect(string message, string stack, LogType type) => Logs.Add((message, type));
}
