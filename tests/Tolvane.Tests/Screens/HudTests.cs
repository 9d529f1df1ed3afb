/*
 * Checks what the in-game display shows for given amounts, bonuses, times, days, actions and
 * levels. The money, action and level tests call the UI manager and then read the labels, stepping
 * the host where an animation is involved. The calendar tests replace the delegates from which the
 * view takes its time and weekday, then step one frame. The bonus line is built by a static method
 * and needs no screen.
 */
using System.Numerics;
using Engine.Input;
using Engine.Localization;
using Tolvane.DataAssets;
using Tolvane.UI.Hud;

namespace Tolvane.Tests.Screens;

public class HudTests
{
    [Fact]
    public void The_dollar_counter_flashes_the_change_but_not_the_first_amount()
    {
        using var world = new ScreenWorld();
        var counters = world.Ui.CurrencyCounters!;
        var flash = counters.AmountAddedLabel!;

        world.Ui.UpdateDollars(10f);
        world.Host.Step(3);
        // The first amount has no earlier one to differ from, so the flash stays at scale 0.
        Assert.Equal(Vector3.Zero, flash.Transform.LocalScale);
        Assert.Equal("<sprite index=2> $10.00", counters.Dollars!.Text);

        // 12.5 - 10 gives a gain of 2.50. The text has no sign; the colour tells a gain from a
        // loss.
        world.Ui.UpdateDollars(12.5f);
        world.Host.StepFor(TimeSpan.FromSeconds(0.15));
        Assert.Equal(("<sprite index=2> $2.50", CurrencyCounters.GainColor), (flash.Text, flash.Color));
        Assert.True(flash.Transform.LocalScale.X > 0.9f);

        // 11 - 12.5 is a loss of 1.50. It comes while the first flash is still up and must replace
        // its text and colour at once, without a frame between.
        world.Ui.UpdateDollars(11f);
        Assert.Equal(("<sprite index=2> $1.50", CurrencyCounters.LossColor), (flash.Text, flash.Color));
        world.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.Equal(Vector3.Zero, flash.Transform.LocalScale);

        world.Ui.UpdatePremium(35);
        Assert.Equal("<sprite index=0> 35", counters.PremiumCurrency!.Text);
    }

    /// <summary>
    /// Both bonuses are added, 5 + 3 = 8, and 299 s reads as 04:59. Without a timed bonus the time
    /// is left out, and with no bonus at all the line is empty.
    /// </summary>
    [Theory]
    [InlineData(5f, 299, 3f, "+8% | 04:59")]
    [InlineData(5f, 61, 0f, "+5% | 01:01")]
    [InlineData(0f, 0, 3f, "+3%")]
    [InlineData(0f, 0, 0f, "")]
    public void The_income_bonus_line_adds_the_skill_bonus_and_shows_the_time_left(float timed, int secondsLeft, float skill, string expected)
    {
        Assert.Equal(expected, CurrencyCounters.BonusLine(timed, TimeSpan.FromSeconds(secondsLeft), skill));
    }

    /// <summary>
    /// Seconds count from midnight. Hour 12 stays 12 and turns to PM, and hour 13 becomes 01 with
    /// its leading zero.
    /// </summary>
    [Theory]
    [InlineData(12 * 3600 + 30 * 60, "12:30 PM")]
    [InlineData(13 * 3600 + 5 * 60, "01:05 PM")]
    [InlineData(9 * 3600, "09:00 AM")]
    public void The_clock_shows_the_twelve_hour_time_of_the_day_clock(int seconds, string expected)
    {
        using var world = new ScreenWorld();
        var calendar = world.Layers.Hud.GetComponentInChildren<CalendarView>()!;
        calendar.ClockTime = () => seconds;

        world.Host.Step();

        Assert.Equal(expected, calendar.HourLabel!.Text);
    }

    /// <summary>
    /// Weekdays count from Monday as 0, so 4 is Friday and 6 is Sunday.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "MONDAY")]
    [InlineData("en", 6, "SUNDAY")]
    [InlineData("ar", 4, "الجمعة")]
    public void The_weekday_is_the_localized_day_name_in_capitals(string locale, int weekday, string expected)
    {
        using var world = new ScreenWorld();
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale(locale);
        var calendar = world.Layers.Hud.GetComponentInChildren<CalendarView>()!;
        calendar.Weekday = () => weekday;

        world.Host.Step();

        Assert.Equal(expected, calendar.DayLabel!.Text);
        Assert.Equal(locale == "ar", calendar.DayLabel.RightToLeft);
    }

    [Fact]
    public void Action_buttons_show_the_first_actions_with_their_keys_and_a_press_performs_after_its_animation()
    {
        using var world = new ScreenWorld();
        var screen = world.Ui.ActionsScreen!;
        var performed = new List<ActionType>();
        // Each button's action is replaced by a recorder, so a press adds to the list and does
        // nothing to the game.
        screen.ActionButtons.ForEach(b => b.Perform = performed.Add);
        world.Ui.ShowInGame();
        // Four actions are passed but three are expected below: the last one, TRASH, gets no
        // button.
        ActionData[] actions = [new(ActionType.OPEN, "ACTION_OPEN"), new(ActionType.THROW, "ACTION_THROW"), new(ActionType.PICK_UP, "ACTION_PICK_UP"), new(ActionType.TRASH, "ACTION_TRASH")];

        world.Ui.ShowAvailableActions(actions);
        world.Settle();

        var shown = screen.ActionButtons.Where(b => b.GameObject.ActiveSelf).Select(b => (b.ActionName!.Text, b.KeyHint!.Text)).ToList();
        Assert.Equal([("Open", "E"), ("Throw", "G"), ("Pick up", "R")], shown);

        // The key plays the button's press; the interaction system's own keys do the action.
        world.Input.TapKey(Key.G);
        world.Host.Step(2);
        // Index 1 is the Throw button, whose key hint is G.
        Assert.True(screen.ActionButtons[1].Transform.LocalScale.X < 0.95f);
        world.Host.StepFor(TimeSpan.FromSeconds(0.3));
        Assert.Empty(performed);

        var open = screen.ActionButtons[0].Button!;
        open.Press();
        world.Host.Step();
        // A press on the button itself does perform the action, but one frame later the animation
        // is still running.
        Assert.Empty(performed);
        world.Host.StepFor(TimeSpan.FromSeconds(0.2));
        Assert.Equal([ActionType.OPEN], performed);
        Assert.Equal(Vector3.One, open.Transform.LocalScale);
    }

    [Fact]
    public void No_action_button_shows_without_actions()
    {
        using var world = new ScreenWorld();
        var screen = world.Ui.ActionsScreen!;
        ActionData[] actions = [new(ActionType.PICK_UP, "ACTION_PICK_UP")];

        world.Ui.ShowAvailableActions(actions);
        Assert.True(screen.ActionContainer!.ActiveSelf);
        // Null switches the whole container off. For an empty list the buttons are what counts:
        // none may be active.
        world.Ui.ShowAvailableActions(null);
        Assert.False(screen.ActionContainer.ActiveSelf);
        world.Ui.ShowAvailableActions([]);
        Assert.True(screen.ActionButtons.TrueForAll(b => !b.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_level_badge_shows_the_level_and_its_bar()
    {
        using var world = new ScreenWorld();

        world.Ui.UpdateStoreLevel(4, 0.25f);

        Assert.Equal(("4", 0.25f), (world.Ui.StoreLevel!.LevelLabel!.Text, world.Ui.StoreLevel.Progress!.Value));
    }
}
