/*
 * Turns gameplay notifications into unlocked achievements that are recorded first and then
 * reported. The one-shot Notify methods go straight to UnlockStoreAchievement, while the two coin
 * methods add to a running total that CheckCumulative compares with the definition's steps.
 * Initialize registers the definitions and subscribes to the load and sign-in events; until
 * LoadFromDataSaver has set dataLoaded, notifications return without effect. The id list makes
 * each unlock happen once, and ReportAll sends it again after a sign-in.
 */
using Platform.NativeServices;
using Tolvane.Storage;

namespace Tolvane.StoreAchievements;

/// <summary>
/// The game's ten achievements, an SDK service of the game. Gameplay code tells it what happened; it
/// keeps the unlocked ids and two dollar totals in the save and reports each unlocked achievement as
/// complete to the game services, again at every sign-in and every load. Notifications before the
/// save is loaded are lost.
/// </summary>
public sealed class StoreAchievementsService : Velmora.CoreService
{
    public const string AchievementLookAround = "First_Steps_0";
    public const string AchievementServeFirstCustomer = "First_Customer_0";
    public const string AchievementPickUpTrash = "Clean_Up_0";
    public const string AchievementStartNewDay = "New_Day_0";
    public const string AchievementPutOnShelf = "Stocking_0";
    public const string AchievementSetProductPrice = "Set_Prices_0";
    public const string AchievementOrderProducts = "First_delivery_0";
    public const string AchievementExpandShop = "Expansion_0";
    public const string AchievementEarnCoins = "Paycheck_0";
    public const string AchievementSpendCoins = "Spender_0";

    /// <summary>
    /// Kept in unlock order without duplicates: loading applies Distinct, and
    /// UnlockStoreAchievement checks Contains before adding.
    /// </summary>
    private readonly List<string> reportedAchievementIds = [];
    private int totalEarnedCoins;
    private int totalSpentCoins;
    /// <summary>
    /// Set by the first successful LoadFromDataSaver and not reset in this class, so later load
    /// events leave the list and totals as they are.
    /// </summary>
    private bool dataLoaded;

    /// <summary>The running service, or null before the SDK has started.</summary>
    public static StoreAchievementsService? Instance => Core.IsInitialized ? Core.GetService<StoreAchievementsService>() : null;

    public IReadOnlyList<string> ReportedAchievementIds => reportedAchievementIds;

    public int TotalEarnedCoins => totalEarnedCoins;

    public int TotalSpentCoins => totalSpentCoins;

    public bool DataLoaded => dataLoaded;

    public void NotifyLookAround() => UnlockStoreAchievement(AchievementLookAround);

    public void NotifyFirstCustomerServed() => UnlockStoreAchievement(AchievementServeFirstCustomer);

    public void NotifyTrashThrown() => UnlockStoreAchievement(AchievementPickUpTrash);

    public void NotifyNewDayStarted() => UnlockStoreAchievement(AchievementStartNewDay);

    public void NotifyItemPlacedOnShelf() => UnlockStoreAchievement(AchievementPutOnShelf);

    public void NotifyProductPriceSet() => UnlockStoreAchievement(AchievementSetProductPrice);

    public void NotifyProductsOrdered() => UnlockStoreAchievement(AchievementOrderProducts);

    public void NotifyShopExpanded() => UnlockStoreAchievement(AchievementExpandShop);

    /// <summary>Whole dollars earned; "Paycheck_0" unlocks when the total reaches its steps.</summary>
    public void NotifyCoinsEarned(int amount)
    {
        if (amount <= 0 || !dataLoaded)
        {
            return;
        }

        // The total rises in memory even when Saver gives null; then only the write is skipped and
        // the check below still runs.
        totalEarnedCoins = AddCapped(totalEarnedCoins, amount);
        if (Saver() is { } saver)
        {
            saver.SetTotalEarnedAchievementCoins(totalEarnedCoins);
            saver.SaveData();
        }

        CheckCumulative(AchievementEarnCoins, totalEarnedCoins);
    }

    /// <summary>Whole dollars spent; "Spender_0" unlocks when the total reaches its steps.</summary>
    public void NotifyCoinsSpent(int amount)
    {
        if (amount <= 0 || !dataLoaded)
        {
            return;
        }

        totalSpentCoins = AddCapped(totalSpentCoins, amount);
        if (Saver() is { } saver)
        {
            saver.SetTotalSpentAchievementCoins(totalSpentCoins);
            saver.SaveData();
        }

        CheckCumulative(AchievementSpendCoins, totalSpentCoins);
    }

    /// <summary>
    /// Does nothing for an empty id, before the data is loaded, or for an id already in the list,
    /// so repeated calls for one achievement have no effect.
    /// </summary>
    public void UnlockStoreAchievement(string? id)
    {
        if (string.IsNullOrEmpty(id) || !dataLoaded || reportedAchievementIds.Contains(id))
        {
            return;
        }

        // Recorded before reporting, so an unlock made while signed out stays in the list and
        // ReportAll sends it at the next sign-in.
        reportedAchievementIds.Add(id);
        if (Saver() is { } saver)
        {
            saver.SetReportedAchievementIds(reportedAchievementIds);
            saver.SaveData();
        }

        ReportToPlatform(id);
    }

    /// <summary>The steps of the build's definition of <paramref name="id"/>; false when the build has none.</summary>
    public static bool TryGetStepsToUnlock(string id, out int steps)
    {
        steps = 0;
        // A missing definition list counts like an unknown id: steps stays 0 and the result is
        // false.
        if (GameServices.AchievementDefinitions?.FirstOrDefault(d => d.Id == id) is not { } definition)
        {
            return false;
        }

        steps = definition.StepsToUnlock;
        return true;
    }

    public void ReportToPlatform(string id)
    {
        if (GameServices.IsAuthenticated)
        {
            GameServices.ReportProgress(id, 100d);
        }
    }

    public void CheckCumulativeAchievements()
    {
        CheckCumulative(AchievementEarnCoins, totalEarnedCoins);
        CheckCumulative(AchievementSpendCoins, totalSpentCoins);
    }

    protected override void Initialize()
    {
        // The definitions come first because LoadFromDataSaver may run within this method, and its
        // check of the totals needs their steps.
        AchievementDefinitions.Register();
        DataSaver.OnDataLoaded += OnDataSaverLoaded;
        // Data that was loaded before the subscription has already raised its event, so it is read
        // here directly.
        if (Saver() is not null)
        {
            LoadFromDataSaver();
        }

        GameServices.AuthenticationChanged += OnGameServicesAuthStatusChange;
    }

    protected override void Deinitialize()
    {
        DataSaver.OnDataLoaded -= OnDataSaverLoaded;
        GameServices.AuthenticationChanged -= OnGameServicesAuthStatusChange;
    }

    private void OnDataSaverLoaded() => LoadFromDataSaver();

    private void LoadFromDataSaver()
    {
        if (dataLoaded || Saver() is not { } saver)
        {
            return;
        }

        reportedAchievementIds.Clear();
        reportedAchievementIds.AddRange(saver.GetReportedAchievementIds().Distinct());
        totalEarnedCoins = saver.GetTotalEarnedAchievementCoins();
        totalSpentCoins = saver.GetTotalSpentAchievementCoins();
        // Must be true before the check below, because UnlockStoreAchievement ignores ids while it
        // is false.
        dataLoaded = true;
        // Unlocks a total that already meets its steps, for instance 600 in the save against a
        // definition of 500.
        CheckCumulativeAchievements();
        ReportAll();
    }

    private void OnGameServicesAuthStatusChange(bool authenticated, string? error)
    {
        if (!authenticated || !dataLoaded)
        {
            return;
        }

        // Runs before the check, so an id the check unlocks is reported by UnlockStoreAchievement
        // alone and not a second time here.
        ReportAll();
        CheckCumulativeAchievements();
    }

    private void ReportAll()
    {
        foreach (var id in reportedAchievementIds)
        {
            ReportToPlatform(id);
        }
    }

    /// <summary>
    /// With 500 steps, a total of 480 plus 30 gives 510 and unlocks. Later totals pass too, but
    /// UnlockStoreAchievement then finds the id in its list and returns. Without a definition
    /// nothing unlocks.
    /// </summary>
    private void CheckCumulative(string id, int total)
    {
        if (TryGetStepsToUnlock(id, out var steps) && total >= steps)
        {
            UnlockStoreAchievement(id);
        }
    }

    /// <summary>The save system when its data is loaded, else null.</summary>
    private static DataSaver? Saver() => DataSaver.Alive is { } saver && saver.IsDataLoaded() ? saver : null;

    /// <summary>
    /// Adds as long so the sum cannot wrap: 2147483600 plus 100 gives 2147483700, which is cut to
    /// int.MaxValue, 2147483647.
    /// </summary>
    private static int AddCapped(int total, int amount) => (int)Math.Min(int.MaxValue, (long)total + amount);
}
