using System.Collections;
using Engine.Runtime;
using Tolvane.DataAssets;
using Tolvane.Storage;
using Tolvane.UI;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>Runs the game: starts the load once the cloud store has answered, saves when focus is lost, and owns money, premium and store level.</summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    private GameDataSO? _gameData;
    private MainUIManager? mainUIManager;
    private int[] checkoutsForLevel = [];

    /// <summary>Raised after every completed checkout.</summary>
    public event Action OnCheckoutDone = delegate { };

    public MainUIManager? MainUIManager => mainUIManager;

    /// <summary>Sets the scene data: the game configuration, the owner of the screens and the store-level thresholds.</summary>
    public void Configure(GameDataSO gameData, MainUIManager? uiManager, int[] levelThresholds)
    {
        _gameData = gameData;
        mainUIManager = uiManager;
        checkoutsForLevel = levelThresholds;
    }

    public GameDataSO? GetGameData() => _gameData;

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
        DataSaver.OnDataLoaded += OnDataLoaded;
    }

    protected override void OnDestroy() => DataSaver.OnDataLoaded -= OnDataLoaded;

    /// <summary>Losing focus writes the save with the close time and the pending orders in it.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || DataSaver.Instance is not { } saver || !saver.IsDataLoaded())
        {
            return;
        }

        saver.SaveExitTime();
        if (OrdersManager.Instance is { } orders && orders)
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

    /// <summary>Once per run: the managers take their part of the save, then the counters and the store level are shown.</summary>
    private void OnDataLoaded()
    {
        DataSaver.OnDataLoaded -= OnDataLoaded;
        InitData();
        UpdateUI();
    }

    /// <summary>
    /// The pending orders must be taken from the save before anything saves again: every later save
    /// rewrites the orders table from the manager's list.
    /// </summary>
    private static void InitData()
    {
        if (Store.Environment.Instance is { } world && world)
        {
            world.Tolvane?.UpdateSize(true, false);
        }

        if (FurnitureManager.Instance is { } furniture && furniture)
        {
            furniture.SpawnLoadedShelves();
        }

        if (OrdersManager.Instance is { } orders && orders)
        {
            orders.InitOrders();
        }
    }

    private void UpdateUI()
    {
        mainUIManager?.UpdateDollars(Saver.GetDollars());
        mainUIManager?.UpdatePremium(Saver.GetPremium());
        HandleStoreLevelIncrease();
    }

    private void OnCloudSaveInitialized(bool success) => StartRoutine(LoadAfterCloudNotice());

    private static IEnumerator LoadAfterCloudNotice()
    {
        yield return new WaitForSecondsRealtime(1f);
        DataSaver.Instance!.LoadData(false);
    }
}
