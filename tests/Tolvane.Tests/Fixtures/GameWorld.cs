using Engine.Hosting;
using Engine.Localization;
using Engine.Runtime;
using Engine.Storage;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Storage;
using Tolvane.UI;

namespace Tolvane.Tests.Fixtures;

/// <summary>
/// A headless host with the game's managers over the shipped catalogue, offline unless asked otherwise.
/// The constructor's prepare step runs before the managers exist (slot files, preference, cloud text).
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly LogCapture log;

    public const int LoadFrames = 240;

    public GameWorld(Action? prepare = null, bool online = false, string? resourcesDirectory = null, bool start = true, string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory, resourcesDirectory: resourcesDirectory);
        // The host starts the engine afresh, listeners of the log included: listen once it is there.
        log = new LogCapture();
        Application.OverrideInternetReachability(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        prepare?.Invoke();
        if (start)
        {
            Start();
        }
    }

    public HeadlessHost Host { get; }

    public List<(string Message, LogType Type)> Logs => log.Logs;

    public DataSaver Saver => DataSaver.Instance!;

    public GameManager Game => GameManager.Instance!;

    public ProductManager Products => ProductManager.Instance!;

    public MainUIManager Ui => Game.MainUIManager!;

    /// <summary>Creates the managers; their first frame raises the cloud notice and the game manager starts the load.</summary>
    /// <remarks>The string tables are read first, as they long are on a device by the time a save has loaded.</remarks>
    public void Start()
    {
        Host.StepUntilComplete(LocalizationSettings.InitializationOperation);
        GameManagers.Create(GameCatalogue.Load(GameCatalogue.DefaultFolder));
    }

    /// <summary>Runs frames until the first load of the run has completed and the game has built its world from it.</summary>
    public void WaitForLoad() => Host.StepUntil(() => DataSaver.Instance is { } s && s.IsDataLoaded() && GameManager.Instance is { IsWorldReady: true }, LoadFrames, "the save to load");

    public static string[] Slots => DataSaver.SaveFilePaths;

    public static int LastSaveIndex => PlayerPrefs.GetInt(DataSaver.LastSaveIndexKey);

    public bool Logged(string text) => log.Logged(text);

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
    }
}
