/*
 * Plays a day inside the test process, one DayScript routine at a time, then starts the game again
 * on the same data directory and compares snapshots. The routines share the running game's state,
 * so their order matters: the box must be carried before the shelf is filled, and the shelf
 * stocked before its price is set. Each snapshot is read from the live managers, so it has to be
 * taken before the game quits.
 */
using System.Collections;
using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.Input;
using Tolvane.Managers;
using Tolvane.Storage;
using Xunit.Abstractions;

namespace EndToEnd.Tests.PlayThrough;

/// <summary>A new save played headless with scripted keys and mouse only through its whole first day, then started again.</summary>
public class DayPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_save_is_played_through_its_first_day_and_the_next_run_finds_it_as_it_was_left()
    {
        using var folder = new Fixtures.TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);
        Saved left;
        DayScript day;
        using (var host = new HeadlessHost(dataDirectory: data))
        {
            // The scripted input is installed before the game starts, and the same DayScript
            // serves all the phases so that its counts of sales add up.
            day = new DayScript(new ScriptedPlayer(ScriptedInput.Install()));
            InProcessGame.Start();
            try
            {
                Run(host, day.ConfirmWelcome(), day);
                Run(host, day.BuyStockOnTheComputer(), day);
                Run(host, day.CarryTheDeliveredBox(), day);
                Run(host, day.FillTheShelf(), day);
                Run(host, day.SetThePrice(), day);
                Run(host, day.OpenTheStore(), day);
                Run(host, day.StepBehindTheCounter(), day);
                Run(host, day.ServeUntilTheDayEnds(), day);
                Run(host, day.EndTheDay(), day);
                // EndTheDay returns only once the next morning has begun, so this captures the
                // state after the change of day.
                left = Saved.Now();
            }
            finally
            {
                InProcessGame.Quit(host);
            }
        }

        // A day in which customers paid in only one way fails here, since both the change screen
        // and the terminal have to be exercised.
        Assert.True(day.ServedByCash > 0 && day.ServedByCard > 0, $"served {day.ServedByCash} by cash and {day.ServedByCard} by card");
        // Holds only while the starting save has no checkouts counted.
        Assert.True(left.Checkouts == day.ServedByCash + day.ServedByCard, $"{left.Checkouts} checkouts counted");
        Assert.Equal(1, left.Day);

        using (var host = new HeadlessHost(dataDirectory: data))
        {
            ScriptedInput.Install();
            InProcessGame.Start();
            try
            {
                // Both the save and the clock must have loaded, because the snapshot reads money
                // from one and the day number from the other.
                host.StepUntil(() => DataSaver.Instance is { } s && s.IsDataLoaded() && GameTimeManager.Instance is { TimeLoaded: true }, 60 * 20, "the save to load again");
                host.Step(30);
                // Record equality compares all five values exactly, with no tolerance for the
                // money or the price.
                Assert.Equal(left, Saved.Now());
            }
            finally
            {
                InProcessGame.Quit(host);
            }
        }
    }

    private void Run(HeadlessHost host, IEnumerator script, DayScript day)
    {
        try
        {
            InProcessGame.Play(host, script, 60 * 60 * 20);
        }
        finally
        {
            // Written in the finally block so that a failed phase still shows how far it got, then
            // cleared so the next phase prints only its own lines.
            output.WriteLine(string.Join("\n", day.Log));
            day.Log.Clear();
        }
    }

    /// <summary>What the day left behind: the money, the count of checkouts, the day, the price and the stock of the shelf.</summary>
    private sealed record Saved(float Dollars, int Checkouts, int Day, float Price, int OnTheShelf)
    {
        public static Saved Now()
        {
            var saver = DataSaver.Instance!;
            var board = DayScript.StockedBoard;
            return new Saved(saver.GetDollars(), saver.GetCheckouts(), (int)GameTimeManager.Instance!.CurrentDayNumber, ProductManager.Instance!.GetProductData(1)!.MyStorePrice, board.Products.Count);
        }
    }
}
