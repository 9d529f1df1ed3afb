/*
 * Runs the day flow with managers and screens in place: time away charged to a delivery, the end
 * of the day, and a popup holding back the tutorial. FlowWorld loads a prepared save, the host
 * steps game time, and the results are read from the managers, the screens and the slot on disk.
 * The store hint is a plain function of its arguments and is checked without a world.
 */
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Flow;

public class DayFlowTests
{
    /// <summary>
    /// 301 seconds away are taken off in full, while 1.5 seconds are below the limit and take
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(301.0, 301f)]
    [InlineData(1.5, 0f)]
    public void Time_away_is_taken_off_the_pending_delivery_only_from_two_whole_seconds(double secondsAway, float expectedTaken)
    {
        using var world = FlowWorld.Create(() => FlowSaves.Write(gameRuns: 2, closedAgo: TimeSpan.FromSeconds(secondsAway), orderSeconds: 400f));
        world.WaitForLoad();

        var remaining = OrdersManager.Instance!.Orders.Single().RemainingOrderTime;

        // The order also counts down while the world loads, hence the slack: after 301 seconds
        // away, between 97.5 and 99 of the 400 seconds may remain.
        Assert.InRange(400f - expectedTaken - remaining, 0f, 1.5f);
    }

    [Fact]
    public void Night_shows_the_end_of_day_button_and_ending_the_day_starts_the_next_one_saved_after_a_third_of_a_second()
    {
        // Thirty-five game seconds are half a real second at seventy per second, so the one-second
        // step below is sure to reach night.
        using var world = FlowWorld.Create(() => FlowSaves.Write(gameRuns: 2, dayTime: 79200f - 35f, dayNumber: 4));
        world.Game.SetGDPR(true);
        world.WaitForLoad();
        var endDay = world.Ui.ActionsScreen!.EndDayAction!;
        Assert.False(endDay.ActiveSelf);

        world.Host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal(DayStateType.Night, GameTimeManager.Instance!.CurrentDayState);
        Assert.True(endDay.ActiveSelf);

        world.Game.EndDay();
        Assert.False(endDay.ActiveSelf);
        // The lock is checked only if an interaction system is alive; without one the line passes.
        Assert.True(Tolvane.Systems.Interaction.InteractionSystem.Alive is not { } interaction || interaction.InputLocked);
        // The change of day is delayed: after 0.25 seconds it is still night, and 0.1 more passes
        // the third of a second.
        world.Host.StepFor(TimeSpan.FromSeconds(0.25));
        Assert.Equal(DayStateType.Night, GameTimeManager.Instance.CurrentDayState);

        world.Host.StepFor(TimeSpan.FromSeconds(0.1));
        Assert.Equal(DayStateType.Day, GameTimeManager.Instance.CurrentDayState);
        Assert.Equal(5u, GameTimeManager.Instance.CurrentDayNumber);
        Assert.Same(world.Ui.ActionsScreen, world.Ui.CurrentScreen);
        // Reading the slot through a new database shows what reached the disk, not what the
        // managers hold in memory.
        var slot = new Engine.Storage.KeyValueDatabase { FileName = Tolvane.Storage.DataSaver.saveNames[GameWorld.LastSaveIndex] };
        slot.Load();
        Assert.Equal(5, slot.ReadWithDefault<int>(Tolvane.Storage.SaveKeys.PlayerTable, Tolvane.Storage.SaveKeys.PlayerEntry, Tolvane.Storage.SaveKeys.DayNumber));
        Assert.Equal(28800f, slot.ReadWithDefault<float>(Tolvane.Storage.SaveKeys.PlayerTable, Tolvane.Storage.SaveKeys.PlayerEntry, Tolvane.Storage.SaveKeys.DayTime));
    }

    [Fact]
    public void A_popup_opened_before_the_tutorial_starts_holds_it_until_the_popup_closes()
    {
        using var world = FlowWorld.Create(() => FlowSaves.Write(gameRuns: 3, tutorialStep: 4));
        var shown = 0;
        void Count(int step) => shown++;
        Tolvane.Tutorial.TutorialManager.e_OnCurrentObjectiveChanged += Count;
        world.Game.SetGDPR(true);
        world.WaitForLoad();
        world.Host.Step(2);

        // The popup sets the time scale to 0, so the three seconds of frames that follow must not
        // bring out the tutorial step.
        world.Ui.InfoPopupScreen!.EnablePopupScreen("title", "text");
        world.Host.StepFor(TimeSpan.FromSeconds(3));
        Assert.Equal(0f, Engine.Runtime.Time.TimeScale);
        Assert.Equal(0, shown);

        world.Ui.InfoPopupScreen.Hide();
        // Once the popup is hidden the time scale returns to 1, and the held objective is
        // announced one time, not once for each frame it waited.
        world.Host.StepFor(TimeSpan.FromSeconds(1.5));
        Assert.Equal(1f, Engine.Runtime.Time.TimeScale);
        Assert.Equal(1, shown);
        Tolvane.Tutorial.TutorialManager.e_OnCurrentObjectiveChanged -= Count;
    }

    /// <summary>
    /// Rows three and four differ only in the open-shop flag, which decides between the open hint
    /// and none. A closed store gets its hint at tutorial step 11 but not at step 10, even with
    /// that flag set.
    /// </summary>
    [Theory]
    [InlineData(DayStateType.Night, true, true, 30, false, GameManager.HintNoNewCustomers)]
    [InlineData(DayStateType.Day, true, false, 30, false, GameManager.HintAllProductsSold)]
    [InlineData(DayStateType.Day, true, true, 30, true, GameManager.HintStoreOpen)]
    [InlineData(DayStateType.Day, true, true, 30, false, null)]
    [InlineData(DayStateType.Day, false, true, 11, false, GameManager.HintStoreClosed)]
    [InlineData(DayStateType.Day, false, true, 10, true, null)]
    public void The_store_hint_follows_the_time_of_day_the_open_sign_the_shelves_and_the_tutorial(DayStateType state, bool open, bool productsLeft, int step, bool openShopInfo, string? expected) =>
        Assert.Equal(expected, GameManager.StoreHintKey(state, open, productsLeft, step, openShopInfo));
}
