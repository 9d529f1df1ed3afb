using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Fixtures;

/// <summary>
/// The store scene opened headless with scripted input, loaded and settled: on a new save, on the save a data
/// folder holds, or on a save written before it opens (see <see cref="WriteEarlierRun"/>). The log is collected.
/// </summary>
internal sealed class HeadlessStore : IDisposable
{
    private readonly LogCapture log;

    /// <summary>A minute of frames: a load on a busy machine takes a few hundred.</summary>
    public const int LoadFrames = 60 * 60;

    /// <param name="strict">Fail a frame's first error at its end.</param>
    /// <param name="offline">The internet is out of reach.</param>
    /// <param name="prepare">Runs before the scene opens: writes the save, sets preferences.</param>
    /// <param name="ready">What must hold besides the loaded save.</param>
    /// <param name="settleFrames">Frames run once it is ready.</param>
    public HeadlessStore(
        string? dataDirectory = null,
        bool developer = false,
        bool strict = true,
        bool offline = false,
        Action? prepare = null,
        Func<bool>? ready = null,
        int settleFrames = 5)
    {
        Host = new HeadlessHost(new HostOptions { Headless = true, Strict = strict, Developer = developer, DataDirectory = dataDirectory });
        // The host starts the engine afresh, listeners of the log included: listen once it is there.
        log = new LogCapture();
        Input = ScriptedInput.Install();
        if (offline)
        {
            Application.OverrideInternetReachability(NetworkReachability.NotReachable);
        }

        prepare?.Invoke();
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Host.StepUntil(() => DataSaver.Instance is { } s && s.IsDataLoaded() && (ready?.Invoke() ?? true), LoadFrames, "the save to load");
        Host.Step(settleFrames);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public List<(string Message, LogType Type)> Logs => log.Logs;

    /// <summary>The game has built its world from the save.</summary>
    public static bool WorldReady() => GameManager.Instance is { IsWorldReady: true };

    /// <summary>
    /// Writes the newest save of an earlier run (the third) into the first slot: <paramref name="dollars"/>, the
    /// tutorial at <paramref name="tutorialStep"/>, and whatever <paramref name="edit"/> changes.
    /// </summary>
    public static void WriteEarlierRun(float dollars, int tutorialStep, Action<KeyValueDatabase>? edit = null)
    {
        var save = SaveFiles.Save(dollars);
        save.ReplaceOrAdd(PlayerTable, PlayerEntry, GameRuns, 3);
        save.ReplaceOrAdd(PlayerTable, PlayerEntry, TutorialStep, tutorialStep);
        edit?.Invoke(save);
        File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
    }

    public bool Logged(string text) => log.Logged(text);

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
    }
}
