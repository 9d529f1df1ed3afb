using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.Managers;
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

    private readonly HeadlessStore store;

    public TownStore(string folder, float dollars = 100f, float dayTime = Morning, bool keepSave = false)
    {
        store = new HeadlessStore(folder, strict: false, offline: true, ready: () => HeadlessStore.WorldReady() && VehicleManager.Instance is { IsRestoringVehicles: false }, prepare: () =>
        {
            if (!keepSave)
            {
                HeadlessStore.WriteEarlierRun(dollars, 30, save => save.ReplaceOrAdd(PlayerTable, PlayerEntry, DayTime, dayTime));
                PlayerPrefs.SetInt(DataSaver.LastSaveIndexKey, 0);
            }
        });
    }

    public HeadlessHost Host => store.Host;

    public ScriptedInput Input => store.Input;

    public List<(string Message, LogType Type)> Logs => store.Logs;

    public static DataSaver Saver => DataSaver.Instance!;

    public static GameManager Game => GameManager.Instance!;

    public static MainUIManager Ui => Game.MainUIManager!;

    public static VehicleManager Cars => VehicleManager.Instance!;

    /// <summary>The text of the newest save file.</summary>
    public static string SavedFile() => File.ReadAllText(SaveFiles.SlotPath(DataSaver.GetLastSaveIndex()));

    public bool Logged(string text) => store.Logged(text);

    public void Dispose() => store.Dispose();
}
