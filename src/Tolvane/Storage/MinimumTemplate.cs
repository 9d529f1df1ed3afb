using Engine.Storage;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>The smallest new game: every value read before anything writes it. Used when the packaged template is missing or broken.</summary>
public static class MinimumTemplate
{
    /// <summary>Enough for the store and the counter the tutorial sells, which take their prices whatever the balance, and the first stock after them.</summary>
    public const float StartingDollars = 5000f;
    public const int StartingPremium = 10;

    /// <summary>8:00 in the morning, the store's opening hour.</summary>
    public const float StartingDayTime = 28800f;

    public static KeyValueDatabase Build()
    {
        var database = new KeyValueDatabase();
        database.Add(PlayerTable, PlayerEntry, Dollars, StartingDollars);
        database.Add(PlayerTable, PlayerEntry, Premium, StartingPremium);
        database.Add(PlayerTable, PlayerEntry, Checkouts, 0);
        database.Add(PlayerTable, PlayerEntry, StoreLevel, 0);
        database.Add(PlayerTable, PlayerEntry, DayTime, StartingDayTime);
        database.Add(PlayerTable, PlayerEntry, DayNumber, 0);
        database.Add(PlayerTable, PlayerEntry, TutorialStep, 0);
        database.Add(ShelvesTable, ShelvesEntry, ShelvesNumber, 0);
        database.Add(CardboxesTable, CardboxesEntry, CardboxNumber, 0);
        database.Add(OrdersTable, OrdersEntry, CurrentOrders, 0);
        database.Add(OrdersTable, OrdersEntry, DoneOrders, 0);
        return database;
    }
}
