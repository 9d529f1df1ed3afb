using System.Collections;
using System.Globalization;
using Engine.Localization;
using Engine.Runtime;
using Platform.NativeServices;
using Tolvane.DataAssets;
using Tolvane.Entities.Clients;
using Tolvane.Storage;
using Tolvane.Systems.Sound;
using Tolvane.Tutorial;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// Runs the game: starts it once both the consent decision and the loaded save are in, shows the
/// welcome on the first run and play with the tutorial on later runs, pauses game time while a popup
/// is open, saves on focus loss and quit, catches up on deliveries after time away, ends the day, and
/// owns money, premium and store level.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>Game seconds between the start of play and the tutorial start.</summary>
    public const float TutorialDelay = 0.5f;

    /// <summary>Game seconds between ending the day and the next morning.</summary>
    public const float NextDayDelay = 0.3f;

    /// <summary>Real seconds before a store hint is chosen.</summary>
    public const float HintDelay = 0.25f;

    /// <summary>Time away shorter than this many whole seconds changes nothing.</summary>
    public const int MinimumSecondsAway = 2;

    private GameDataSO? _gameData;
    private MainUIManager? mainUIManager;
    private int[] checkoutsForLevel = [];
    private bool uiUpdated;

    /// <summary>Raised after every completed checkout.</summary>
    public event Action OnCheckoutDone = delegate { };

    /// <summary>Raised on every consent decision with whether it granted.</summary>
    public event Action<bool> OnAnalyticsAdsConsentChanged = delegate { };

    public MainUIManager? MainUIManager => mainUIManager;

    /// <summary>The first consent decision has arrived and the services were initialised.</summary>
    public bool GDPRCompleted { get; private set; }

    /// <summary>The game has not been started yet in this run.</summary>
    public bool ShouldStart { get; private set; } = true;

    /// <summary>The saved world is built and the counters shown: the start gate may open.</summary>
    public bool IsWorldReady => uiUpdated;

    /// <summary>Sets the scene data: the game configuration, the owner of the screens and the store-level thresholds.</summary>
    public void Configure(GameDataSO gameData, MainUIManager? uiManager, int[] levelThresholds)
    {
        _gameData = gameData;
        mainUIManager = uiManager;
        checkoutsForLevel = levelThresholds;
    }

    public GameDataSO? GetGameData() => _gameData;

    /// <summary>A consent decision: the first one initialises the services and lets the start gate open.</summary>
    public void SetGDPR(bool consent)
    {
        if (!GDPRCompleted)
        {
            InitServices(consent);
            StartRoutine(InitializationDoneRoutine());
            GDPRCompleted = true;
        }

        OnAnalyticsAdsConsentChanged(consent);
    }

    /// <summary>
    /// The start gate: the first call that finds consent, the loaded save and the built world in starts
    /// the game; every other call does nothing.
    /// </summary>
    public void OnInitializationDone()
    {
        if (!GDPRCompleted || !uiUpdated || DataSaver.Instance is not { } saver || !saver.IsDataLoaded() || !ShouldStart)
        {
            return;
        }

        ShouldStart = false;
        if (saver.GetGameRuns() != 0)
        {
            HandleGameStarted(true);
        }
        else
        {
            Flow("first run: the welcome shows");
            ShowWelcome();
        }
    }

    /// <summary>The welcome screen's confirm button (first run).</summary>
    public void CofirmWelcomeMessage()
    {
        SoundEngine.Instance?.PlayUIClip(UIClipType.CLICK);
        AnalyticsManager.ReportDayStart(Saver.GetDayNumber());
        HandleGameStarted(false);
        ShowControlsTutorial();
    }

    public void HandleGameStarted(bool showTutorial)
    {
        Saver.IncreaseGameRuns();
        Flow("play starts, run " + Saver.GetGameRuns().ToString(CultureInfo.InvariantCulture));
        ShowInGame();
        if (showTutorial)
        {
            StartRoutine(ScheduledStartTutorial(TutorialDelay));
        }

        CheckShowMoreProductsInfo(true);
    }

    public void ShowTutorial()
    {
        Flow("the tutorial starts");
        TutorialManager.Instance?.ShowTutorial();
    }

    /// <summary>The text of a key in the game's table for the current locale.</summary>
    public string GetLocalizedHint(string key) => LocalizationManager.GetLocalizedString(key, false) ?? string.Empty;

    protected override void Awake()
    {
        base.Awake();
        Application.TargetFrameRate = 60;
    }

    protected override void OnEnable() => DataSaver.e_OnCloudSaveInitialized += OnCloudSaveInitialized;

    protected override void OnDisable() => DataSaver.e_OnCloudSaveInitialized -= OnCloudSaveInitialized;

    /// <exception cref="InvalidOperationException">The store-level table is not at least two strictly increasing totals.</exception>
    protected override void Start()
    {
        CheckLevelTable(checkoutsForLevel);
        BindScreens();
        GameTimeManager.e_OnDayStateChanged += OnDayStateChanged;
        DataSaver.OnDataLoaded += OnDataLoaded;
        if (ClientManager.Alive is { } clients)
        {
            clients.OnClientFinished += OnClientLeft;
        }
    }

    protected override void Update() => Time.TimeScale = HasVisiblePopups() ? 0f : 1f;

    protected override void OnDestroy()
    {
        GameTimeManager.e_OnDayStateChanged -= OnDayStateChanged;
        DataSaver.OnDataLoaded -= OnDataLoaded;
        if (ClientManager.Alive is { } clients)
        {
            clients.OnClientFinished -= OnClientLeft;
        }
    }

    /// <summary>Losing focus (also on quit and window close) writes the save with the clock, the world and the orders in it; regaining it catches up on the time away.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            UpdateTimePassed();
            return;
        }

        if (DataSaver.Instance is not { } saver || !saver.IsDataLoaded())
        {
            return;
        }

        saver.SaveExitTime();
        if (GameTimeManager.Alive is { } clock)
        {
            clock.SaveData(false);
        }

        if (Store.Environment.Alive is { } world)
        {
            world.SaveData(false);
        }

        if (OrdersManager.Alive is { } orders)
        {
            orders.SaveData(true);
        }
        else
        {
            saver.SaveData();
        }
    }

    internal static void CheckLevelTable(int[] thresholds)
    {
        if (thresholds.Length < 2)
        {
            throw new InvalidOperationException($"checkoutsForLevel needs at least two entries; it has {thresholds.Length}.");
        }

        for (var i = 1; i < thresholds.Length; i++)
        {
            if (thresholds[i] <= thresholds[i - 1])
            {
                throw new InvalidOperationException($"checkoutsForLevel must be strictly increasing; entry {i} ({thresholds[i]}) is not above entry {i - 1} ({thresholds[i - 1]}).");
            }
        }
    }

    private void InitServices(bool consent)
    {
        AnalyticsManager.Instance?.Initialize(consent);
        if (AdvertisingManager.Alive is { } ads)
        {
            ads.OnRewardedShown += OnRewardedSuccess;
            ads.OnRewardedFailure += OnRewardedFailed;
            ads.InitAds();
        }

        GameServices.SignIn(false);
    }

    /// <summary>
    /// Once per run: music, then the world is built from the save once the string tables are in. The
    /// pending orders are taken at once: every later save, a focus-loss save during the wait included,
    /// rewrites the orders table from the manager's list.
    /// </summary>
    private void OnDataLoaded()
    {
        DataSaver.OnDataLoaded -= OnDataLoaded;
        if (OrdersManager.Alive is { } orders)
        {
            orders.InitOrders();
        }

        SoundEngine.Instance?.PlayMusic(MusicType.DEFAULT);
        StartRoutine(ScheduledInitGame());
    }

    private IEnumerator ScheduledInitGame()
    {
        var localization = LocalizationSettings.InitializationOperation;
        if (!localization.IsCompleted)
        {
            yield return new WaitUntil(() => localization.IsCompleted);
        }

        InitData();
        UpdateUI();
    }

    private static void InitData()
    {
        if (Store.Environment.Alive is { } world)
        {
            world.Tolvane?.UpdateSize(true, false);
        }

        if (FurnitureManager.Alive is { } furniture)
        {
            furniture.SpawnLoadedShelves();
        }

        if (Store.Environment.Alive is { } boxes)
        {
            boxes.LoadCardboxes();
        }

        UpdateTimePassed();
    }

    private void UpdateUI()
    {
        mainUIManager?.UpdateDollars(Saver.GetDollars());
        mainUIManager?.UpdatePremium(Saver.GetPremium());
        HandleStoreLevelIncrease();
        uiUpdated = true;
        OnInitializationDone();
    }

    private IEnumerator InitializationDoneRoutine()
    {
        yield return new WaitUntil(static () => DataSaver.Instance is { } saver && saver.IsDataLoaded());
        OnInitializationDone();
    }

    private IEnumerator ScheduledStartTutorial(float delay)
    {
        yield return new WaitForSeconds(delay);
        yield return new WaitUntil(static () => DataSaver.Instance is { } saver && saver.IsDataLoaded());
        ShowTutorial();
        if (CurrentObjectiveId() <= 0)
        {
            ShowControlsTutorial();
        }
    }

    /// <summary>Time away takes that much off the pending deliveries; under two whole seconds nothing changes.</summary>
    private static void UpdateTimePassed()
    {
        if (DataSaver.Instance is not { } saver || !saver.IsDataLoaded())
        {
            return;
        }

        // In UTC: local times a clock change lies between are an hour apart from the real time away.
        var away = WallClock.UtcNow - saver.GetLastCloseTime().ToUniversalTime();
        if ((long)away.TotalSeconds < MinimumSecondsAway)
        {
            return;
        }

        if (OrdersManager.Alive is { } orders)
        {
            orders.UpdateOrders((float)away.TotalSeconds);
        }

        saver.SaveExitTime();
    }

    /// <summary>A line of the game flow's progress in the log, with the game time.</summary>
    private static void Flow(string what) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[GameFlow] {0:0.00} s: {1}", Time.ElapsedTime, what));

    private void OnCloudSaveInitialized(bool success) => StartRoutine(LoadAfterCloudNotice());

    private static IEnumerator LoadAfterCloudNotice()
    {
        yield return new WaitForSecondsRealtime(1f);
        DataSaver.Instance!.LoadData(false);
    }
}
