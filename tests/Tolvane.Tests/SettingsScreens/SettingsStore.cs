using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tests.Fixtures;
using Tolvane.UI.Screens.Settings;
using Tolvane.UI;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.SettingsScreens;

/// <summary>
/// The store scene opened headless on a save of an earlier run (tutorial step, dollars, settings as given),
/// loaded and settled, with or without the developer switch.
/// </summary>
internal sealed class SettingsStore : IDisposable
{
    private readonly HeadlessStore store;

    public SettingsStore(int tutorialStep = 30, float dollars = 100f, SettingsRecord? settings = null, bool developer = false, bool benchmarkDone = true, Action<KeyValueDatabase>? edit = null)
    {
        store = new HeadlessStore(developer: developer, strict: false, offline: true, ready: HeadlessStore.WorldReady, prepare: () =>
        {
            HeadlessStore.WriteEarlierRun(dollars, tutorialStep, save =>
            {
                if (settings is not null)
                {
                    save.ReplaceOrAdd(PlayerTable, PlayerEntry, Settings, settings);
                }

                edit?.Invoke(save);
            });
            if (benchmarkDone)
            {
                PlayerPrefs.SetInt(DevicePerformanceBenchmark._BENCHMARK_RESULT_PREFS_KEY, 3);
            }
        });
    }

    public HeadlessHost Host => store.Host;

    public ScriptedInput Input => store.Input;

    public List<(string Message, LogType Type)> Logs => store.Logs;

    public static DataSaver Saver => DataSaver.Instance!;

    public static GameManager Game => GameManager.Instance!;

    public static MainUIManager Ui => Game.MainUIManager!;

    /// <summary>Presses an animated button the way a finger does and lets its animation end.</summary>
    public void Press(AnimatedButton button)
    {
        button.Press();
        Host.StepFor(TimeSpan.FromSeconds(0.3));
    }

    /// <summary>Runs the show and hide animations to their end.</summary>
    public void Settle() => Host.StepFor(TimeSpan.FromSeconds(0.5));

    /// <summary>The settings record as it would be written to the file now.</summary>
    public static SettingsRecord RecordSettings() => Saver.Data.ReadWithDefault<SettingsRecord>(PlayerTable, PlayerEntry, Settings);

    /// <summary>The settings record in the save file written last.</summary>
    public static SettingsRecord FileSettings()
    {
        var db = new KeyValueDatabase();
        db.FromJson(File.ReadAllText(SaveFiles.SlotPath(PlayerPrefs.GetInt(DataSaver.LastSaveIndexKey))), "1.0");
        return db.ReadWithDefault<SettingsRecord>(PlayerTable, PlayerEntry, Settings);
    }

    public static SettingsScreen SettingsScreen => (SettingsScreen)Ui.SettingsScreen!;

    public bool Logged(string text) => store.Logged(text);

    public void Dispose() => store.Dispose();
}
