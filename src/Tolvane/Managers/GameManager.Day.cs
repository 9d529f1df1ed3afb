using System.Collections;
using Engine.Runtime;
using Tolvane.Entities.Clients;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>Day and night, the store hints on the bottom line, and rewarded results.</summary>
public sealed partial class GameManager
{
    public const string HintNoNewCustomers = "HINT_NO_NEW_CUSTOMERS";
    public const string HintAllProductsSold = "HINT_ALL_PRODUCTS_SOLD";
    public const string HintStoreOpen = "HINT_STORE_OPEN";
    public const string HintStoreClosed = "HINT_STORE_CLOSED";

    /// <summary>The store-closed hint shows only past this saved tutorial step.</summary>
    public const int StoreClosedHintStep = 10;

    public bool EndDayButtonVisible { get; private set; }

    /// <summary>The key of the store hint shown last, for the bottom line.</summary>
    public string? LastHintKey { get; private set; }

    /// <summary>The end-of-day button: the store closes, the day-end screen shows, and the next day starts 0.3 s later.</summary>
    public void EndDay()
    {
        if (Store.Environment.Instance is { Tolvane: { } store } && store)
        {
            store.Close();
        }

        Flow("the player ends the day");
        LockInteraction(true);
        SetEndDayButton(false);
        mainUIManager?.ShowDayEnd();
        StartRoutine(ScheduledStartDay(NextDayDelay));
    }

    /// <summary>Asks the ads manager for a rewarded result; it is credited before this returns.</summary>
    public void ShowRewarded(RewardedType type, int amount) => AdvertisingManager.Instance?.ShowReawardedVideo(type, amount);

    /// <summary>After 250 ms real time, shows the hint that fits the store's state on the bottom line.</summary>
    public void CheckShowMoreProductsInfo(bool openShopInfo) => StartRoutine(ShowStoreHint(openShopInfo));

    /// <summary>The hint key for the store's state, or null for none.</summary>
    internal static string? StoreHintKey(DayStateType state, bool storeOpen, bool productsLeft, int tutorialStep, bool openShopInfo)
    {
        if (state == DayStateType.Night)
        {
            return HintNoNewCustomers;
        }

        if (storeOpen)
        {
            return !productsLeft ? HintAllProductsSold : openShopInfo ? HintStoreOpen : null;
        }

        return tutorialStep > StoreClosedHintStep ? HintStoreClosed : null;
    }

    private void OnDayStateChanged(DayStateType state)
    {
        Flow(state == DayStateType.Night ? "night falls on day " + CurrentDayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture) : "day " + CurrentDayNumber().ToString(System.Globalization.CultureInfo.InvariantCulture) + " begins");
        if (state == DayStateType.Night)
        {
            // No customer comes at night: the door sign and the pill under the clock say closed, as the message does.
            if (Store.Environment.Instance is { Tolvane: { } store } && store && store.IsOpen())
            {
                store.Close();
            }

            if (!HasShoppingClients())
            {
                SetEndDayButton(true);
            }
        }
        else if (!ShouldStart)
        {
            AnalyticsManager.ReportDayStart(CurrentDayNumber());
            RateMyApp.Instance?.ShowRateApp();
        }

        CheckShowMoreProductsInfo(true);
    }

    /// <summary>A customer was sent out: at night, the last one lets the day end.</summary>
    private void OnClientLeft(StoreClient client)
    {
        if (GameTimeManager.Alive is { } clock && clock.CurrentDayState == DayStateType.Night && !HasShoppingClients())
        {
            SetEndDayButton(true);
        }
    }

    private void SetEndDayButton(bool visible)
    {
        EndDayButtonVisible = visible;
        mainUIManager?.ShowEndDayButton(visible);
    }

    private IEnumerator ScheduledStartDay(float delay)
    {
        yield return new WaitForSeconds(delay);
        ShowInGame();
        GameTimeManager.Instance?.HandleNextDay();
    }

    private IEnumerator ShowStoreHint(bool openShopInfo)
    {
        yield return new WaitForSecondsRealtime(HintDelay);
        if (openShopInfo && InteractionSystem.Alive is { } interaction)
        {
            interaction.ResetForNewMessage();
        }

        if (DataSaver.Instance is not { } saver || !saver.IsDataLoaded() || GameTimeManager.Alive is not { } clock)
        {
            yield break;
        }

        var key = StoreHintKey(clock.CurrentDayState, IsStoreOpen(saver), AreMoreProductsToCheckout(), saver.GetTutorialStep(), openShopInfo);
        if (key is not null)
        {
            LastHintKey = key;
            mainUIManager?.ShowInteractionInfo(GetLocalizedHint(key), false);
        }
    }

    private void OnRewardedSuccess(RewardedType type, int amount)
    {
        switch (type)
        {
            case RewardedType.SPEED_UP_DEILIVERY:
                OrdersManager.Instance?.SpeedUpCurrentOrder();
                break;
            case RewardedType.ADDITIONAL_DOLLARS_10:
                IncreaseDollars(amount);
                break;
            case RewardedType.ADDITIONAL_PREMIUM_10:
                IncreasePremium(amount);
                break;
        }
    }

    private void OnRewardedFailed(RewardedType type)
    {
    }

    /// <summary>The day number the clock has reached (saved with the state change that follows).</summary>
    private static int CurrentDayNumber() =>
        GameTimeManager.Alive is { } clock ? (int)clock.CurrentDayNumber : DataSaver.Instance?.GetDayNumber() ?? 0;

    private static bool HasShoppingClients() => ClientManager.Alive is { } clients && clients.HasShopingClients();

    private static bool IsStoreOpen(DataSaver saver) =>
        Store.Environment.Alive is { } world ? world.IsTolvaneOpen() : saver.GetShopOpen();

    /// <summary>Goods for sale on some cupboard, or a customer at a checkout.</summary>
    private static bool AreMoreProductsToCheckout()
    {
        if (Store.Environment.Instance is not { Tolvane: { } store } || !store)
        {
            return true;
        }

        return store.GetFullCupboardParts(false).Count > 0
            || Engine.Scenes.EngineObject.FindObjectsOfType<Entities.Checkouts.Checkout>().Any(static c => c.CurrentClient is not null || c.ClientsQueue.Count > 0);
    }
}
