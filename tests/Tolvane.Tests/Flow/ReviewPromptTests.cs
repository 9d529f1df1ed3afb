/*
 * Checks when the game asks for a review. Each test loads a save with a given day and number of
 * earlier asks, then calls ShowRateApp or starts a new morning, and reads the saved count to see
 * whether an offer was made.
 */
using Engine.Runtime;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;
using Tolvane.Utility;

namespace Tolvane.Tests.Flow;

public class ReviewPromptTests
{
    /// <summary>
    /// The first ask needs day 1, the second day 3 and the third day 5; after three asks even day
    /// 40 brings none.
    /// </summary>
    [Theory]
    [InlineData(0, 1u, true)]
    [InlineData(0, 0u, false)]
    [InlineData(1, 2u, false)]
    [InlineData(1, 3u, true)]
    [InlineData(2, 4u, false)]
    [InlineData(2, 5u, true)]
    [InlineData(3, 40u, false)]
    public void The_review_is_offered_at_most_three_times_on_day_one_after_day_two_and_after_day_four(int asks, uint day, bool offered)
    {
        using var world = new GameWorld(() => FlowSaves.Write(reviewAsks: asks, dayNumber: (int)day));
        world.WaitForLoad();
        // Passes the ten-second minimum, so only the day and the earlier asks decide.
        world.Host.StepFor(TimeSpan.FromSeconds(10.5));

        RateMyApp.Instance!.ShowRateApp();

        Assert.Equal(offered ? asks + 1 : asks, world.Saver.GetReviewAsks());
        // The message is logged once even when nothing is offered, and an offer adds a second.
        Assert.Equal(offered ? 2 : 1, world.Logs.Count(l => l.Message == "Check Showing review request"));
    }

    [Fact]
    public void Nothing_is_offered_in_the_first_ten_game_seconds()
    {
        using var world = new GameWorld(() => FlowSaves.Write(reviewAsks: 0, dayNumber: 3));
        world.WaitForLoad();
        // Guards the test itself: if loading had used up the ten seconds, a missing offer would
        // prove nothing.
        Assert.True(Time.ElapsedTime <= RateMyApp.MinimumGameTime);

        RateMyApp.Instance!.ShowRateApp();

        Assert.Equal(0, world.Saver.GetReviewAsks());
    }

    [Fact]
    public void A_new_morning_after_the_start_reports_the_day_and_offers_the_review()
    {
        using var world = new GameWorld(() => FlowSaves.Write(gameRuns: 1, dayTime: 79200f, dayNumber: 2, reviewAsks: 0));
        world.Game.SetGDPR(true);
        world.WaitForLoad();
        world.Host.StepFor(TimeSpan.FromSeconds(11));

        GameTimeManager.Instance!.HandleNextDay();

        Assert.Equal(1, world.Saver.GetReviewAsks());
        // The save is at day 2, so the new morning reports day 3; the order of the two events is
        // checked as well.
        Assert.Equal(["DAY_3", "DAY_"], Platform.GameAnalytics.GameAnalytics.Recorded.Select(e => e.Id));
    }
}
