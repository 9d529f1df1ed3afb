using Engine.Scenes;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Utility;
using StoreWorld = Tolvane.Store.Environment;

namespace Tolvane.Entities.Franchises;

/// <summary>
/// A shop in the town the player can buy. Once bought it earns a day's income every morning, which waits at the shop
/// until the player collects it from its worker; the IncomeBoost skill raises each day's income, not the money
/// already waiting.
/// </summary>
public sealed class FranchiseShop : Component
{
    public const int MinDailyIncome = 1875;

    public const int MaxDailyIncome = 2499;

    /// <summary>Raised when any franchise's money has been collected.</summary>
    public static event Action e_OnFranchiseMoneyCollected = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnFranchiseMoneyCollected = delegate { };

    public FranchiseWorkerNpc? _franchiseWorker { get; set; }

    public int _shopUniqueId { get; set; }

    public int _currentShopIncome { get; private set; }

    public bool _isShopOpened { get; private set; }

    /// <summary>Shown once the shop is bought.</summary>
    public GameObject? _doorsOpenedContainer { get; set; }

    /// <summary>Removed once the shop is bought.</summary>
    public GameObject? _doorsClosedContainer { get; set; }

    /// <summary>The day's draw of income, dollars; a uniform whole number from <see cref="MinDailyIncome"/> to <see cref="MaxDailyIncome"/>.</summary>
    public Func<int> DrawIncome { get; set; } = static () => Utils.RandomValue(MinDailyIncome, MaxDailyIncome);

    public int GetFranchiseShopIncome() => _currentShopIncome;

    /// <summary>Opens the shop for good and stores its row; a purchase (<paramref name="withBoughtEvent"/>) is reported.</summary>
    public void OpenShop(bool withBoughtEvent)
    {
        if (_doorsClosedContainer is { } closed && closed)
        {
            Destroy(closed);
            _doorsClosedContainer = null;
        }

        _doorsOpenedContainer?.SetActive(true);
        _isShopOpened = true;
        SaveRow();
        if (withBoughtEvent)
        {
            AnalyticsManager.ReportCustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FRANCHISE_BOUGHT_{0}", _shopUniqueId));
        }
    }

    /// <summary>The purchase: opens the shop and writes the save at once, as the dollars already were.</summary>
    public void Buy()
    {
        OpenShop(true);
        DataSaver.Instance?.SaveData();
    }

    /// <summary>A morning's income: the draw, raised by the IncomeBoost skill and rounded half to even, joins the money waiting.</summary>
    public void AddFranchiseIncome()
    {
        var amount = DrawIncome();
        var boost = PlayerManager.Instance?.GetSkillValue(SkillType.IncomeBoost) ?? 0f;
        if (boost > 0f)
        {
            amount = (int)Math.Round((1.0 + (boost / 100.0)) * amount, MidpointRounding.ToEven);
        }

        _currentShopIncome += amount;
        SaveRow();
        TownTexts.ShowNotification("UI_CLAIM_CASH_FRANCHISE");
        LeadHere();
        _franchiseWorker?.EnableDollarSign();
    }

    /// <summary>The money has been claimed: nothing waits any more and the way leads back to the store.</summary>
    public void ClearFranchiseIncome()
    {
        _currentShopIncome = 0;
        SaveRow();
        if (PathfindingManager.Alive is { } navigation && StoreWorld.Instance?.Tolvane is { } store)
        {
            navigation.SetDestinationPos(store.Transform.Position, TownTexts.Localized("UI_STORE"));
        }

        e_OnFranchiseMoneyCollected();
    }

    protected override void OnEnable()
    {
        GameTimeManager.e_OnDayStateChanged += OnDayStateChanged;
        DataSaver.OnDataLoaded += OnDataLoaded;
        e_OnFranchiseMoneyCollected += OnFranchiseMoneyCollected;
    }

    protected override void OnDisable()
    {
        GameTimeManager.e_OnDayStateChanged -= OnDayStateChanged;
        DataSaver.OnDataLoaded -= OnDataLoaded;
        e_OnFranchiseMoneyCollected -= OnFranchiseMoneyCollected;
    }

    protected override void Start()
    {
        // A shop built after the load has missed the event.
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            OnDataLoaded();
        }
    }

    private void OnDayStateChanged(DayStateType state)
    {
        // Listeners hear the new state while the clock still holds the old one.
        if (_isShopOpened && state == DayStateType.Day && GameTimeManager.Instance is { CurrentDayState: DayStateType.Night })
        {
            AddFranchiseIncome();
        }
    }

    private void OnDataLoaded()
    {
        if (DataSaver.Instance?.GetFranchiseShopData(_shopUniqueId) is not { } row)
        {
            return;
        }

        _currentShopIncome = row.ShopIncome;
        if (row.IsShopOpened && !_isShopOpened)
        {
            OpenShop(false);
            if (_currentShopIncome > 0)
            {
                LeadHere();
                _franchiseWorker?.EnableDollarSign();
            }
        }
    }

    private void OnFranchiseMoneyCollected()
    {
        if (_currentShopIncome > 0)
        {
            LeadHere();
        }
    }

    private void LeadHere()
    {
        if (PathfindingManager.Alive is { } navigation)
        {
            navigation.SetDestinationPos(Transform.Position, TownTexts.Localized("UI_FRANCHISE"));
        }
    }

    private void SaveRow() => DataSaver.Instance?.SetFranchiseShopData(_shopUniqueId, _currentShopIncome, _isShopOpened);
}
