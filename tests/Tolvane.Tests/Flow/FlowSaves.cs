/*
 * Prepares the save that a flow test starts from: it takes the base save from SaveFiles, replaces
 * the player values, adds an order if asked, and writes the result to slot 0. It has to run before
 * the managers load, which is why tests pass it as the world's prepare action.
 */
using Engine.Runtime;
using Tolvane.Tests.Fixtures;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Tests.Flow;

/// <summary>Slot 0 as an earlier run left it, with the player values the game flow reads.</summary>
internal static class FlowSaves
{
    /// <summary>
    /// The defaults give a daytime save, since 30000 lies between the start and the end of the day.
    /// When both closing times are given, closedAt wins over closedAgo.
    /// </summary>
    public static void Write(int gameRuns = 0, float dayTime = 30000f, int dayNumber = 0, int tutorialStep = 30, float dollars = 100f, int reviewAsks = 0, TimeSpan? closedAgo = null, float? orderSeconds = null, DateTime? closedAt = null)
    {
        var save = SaveFiles.Save(dollars);
        // With neither value given the subtraction yields null, the pattern does not match, and no
        // closing time is set here.
        if ((closedAt ?? WallClock.UtcNow - closedAgo) is { } closed)
        {
            // The form the game stores: the local time's 64-bit form.
            save.ReplaceOrAdd(PlayerTable, PlayerEntry, LastCloseTime, closed.ToLocalTime().ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (orderSeconds is { } seconds)
        {
            var product = Tolvane.DataAssets.GameCatalogue.Load(Tolvane.DataAssets.GameCatalogue.DefaultFolder).Licenses[0].LicensedProducts[0];
            var order = new Tolvane.Storage.CartEntry(product, 1);
            order.SetOrderTime(seconds);
            // The stored count must agree with the entries in the list: one order, kept under
            // index 0.
            save.ReplaceOrAdd(OrdersTable, OrdersEntry, CurrentOrders, 1);
            save.Add(OrdersTable, OrdersListEntry, OrderPrefix + "0", order);
        }

        save.ReplaceOrAdd(PlayerTable, PlayerEntry, GameRuns, gameRuns);
        save.ReplaceOrAdd(PlayerTable, PlayerEntry, DayTime, dayTime);
        save.ReplaceOrAdd(PlayerTable, PlayerEntry, DayNumber, dayNumber);
        save.ReplaceOrAdd(PlayerTable, PlayerEntry, TutorialStep, tutorialStep);
        save.ReplaceOrAdd(PlayerTable, PlayerEntry, ReviewAsks, reviewAsks);
        File.WriteAllText(SaveFiles.SlotPath(0), save.ToJson("1.0"));
    }
}
