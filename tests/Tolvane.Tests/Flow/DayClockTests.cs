/*
 * Checks the game clock through real saves: FlowSaves writes a slot with a chosen time, a
 * GameWorld loads it, the headless host steps frames, and the tests read GameTimeManager back. The
 * weekday rule needs no world and is called directly. Times are game seconds, with a day running
 * from 28800 to 79200. The day state event is static and outlives a world, so a test that listens
 * detaches in a finally block.
 */
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Flow;

public class DayClockTests
{
    private const float DayEnd = 79200f;
    private const float DayStart = 28800f;

    [Theory]
    [InlineData(DayEnd, DayStateType.Night)]
    [InlineData(DayEnd + 5f, DayStateType.Night)]
    [InlineData(DayEnd - 1f, DayStateType.Day)]
    public void A_restored_time_at_or_past_the_end_is_night_and_the_state_is_raised_once_at_load(float dayTime, DayStateType expected)
    {
        // The listener is attached before the world exists because the state is raised during the
        // load; attached after WaitForLoad, it would hear nothing.
        var heard = new List<DayStateType>();
        void Listen(DayStateType s) => heard.Add(s);
        GameTimeManager.e_OnDayStateChanged += Listen;
        try
        {
            using var world = new GameWorld(() => FlowSaves.Write(dayTime: dayTime));
            world.WaitForLoad();

            // Comparing with a one-element list checks the state and the count together, so a
            // second raise at load fails too.
            Assert.Equal([expected], heard);
            Assert.Equal(expected, GameTimeManager.Instance!.CurrentDayState);
        }
        finally
        {
            GameTimeManager.e_OnDayStateChanged -= Listen;
        }
    }

    [Fact]
    public void A_frame_past_the_end_leaves_exactly_the_end_and_night_is_saved_with_listeners_seeing_the_old_state()
    {
        // Ten game seconds are left, and a one-second frame is worth seventy, so an unclamped
        // clock would read 79260 instead of 79200.
        using var world = new GameWorld(() => FlowSaves.Write(dayTime: DayEnd - 10f));
        world.WaitForLoad();
        var clock = GameTimeManager.Instance!;
        DayStateType? seen = null;
        // The listener ignores its argument and reads the property, which shows that the event is
        // raised before CurrentDayState changes.
        void Listen(DayStateType s) => seen = clock.CurrentDayState;
        GameTimeManager.e_OnDayStateChanged += Listen;
        try
        {
            world.Host.Step(1, 1f);
        }
        finally
        {
            GameTimeManager.e_OnDayStateChanged -= Listen;
        }

        Assert.Equal(DayEnd, clock.CurrentTime);
        Assert.Equal(DayStateType.Night, clock.CurrentDayState);
        Assert.Equal(DayStateType.Day, seen);
        Assert.Equal(DayEnd, world.Saver.GetDayTime());

        world.Host.Step(60);
        Assert.Equal(DayEnd, clock.CurrentTime);
    }

    [Fact]
    public void Before_the_first_checkout_the_clock_holds_an_hour_before_the_end_and_resumes_after_it()
    {
        // This is 75601, one second past the point where the clock stops for the tutorial, so at
        // step 13 it must not move at all.
        const float held = DayEnd - 3600f + 1f;
        using var world = new GameWorld(() => FlowSaves.Write(dayTime: held, tutorialStep: 13));
        world.WaitForLoad();
        var clock = GameTimeManager.Instance!;

        world.Host.StepFor(TimeSpan.FromSeconds(5));
        Assert.Equal(held, clock.CurrentTime);

        Tolvane.Tutorial.TutorialManager.Instance!.SetCurrentObjective(14);
        world.Host.StepFor(TimeSpan.FromSeconds(1));
        // One real second adds about seventy game seconds; the range leaves room for a few frames
        // either way.
        Assert.InRange(clock.CurrentTime, held + 60f, held + 80f);
    }

    [Fact]
    public void The_clock_runs_seventy_game_seconds_a_second_so_a_day_takes_twelve_minutes()
    {
        using var world = new GameWorld(() => FlowSaves.Write(dayTime: DayStart));
        world.WaitForLoad();
        var clock = GameTimeManager.Instance!;

        // The day is 79200 - 28800 = 50400 game seconds, or 720 real seconds at seventy each.
        // After 719 seconds the clock is near 79130 and it is still day; two more seconds carry it
        // over the end.
        world.Host.StepFor(TimeSpan.FromMinutes(12) - TimeSpan.FromSeconds(1));
        Assert.Equal(DayStateType.Day, clock.CurrentDayState);
        world.Host.StepFor(TimeSpan.FromSeconds(2));
        Assert.Equal(DayStateType.Night, clock.CurrentDayState);
    }

    /// <summary>
    /// Day 0 is a Monday, so 13 leaves 6, a Sunday, and 14 leaves 0, a Monday again.
    /// </summary>
    [Theory]
    [InlineData(0u, DayType.Monday)]
    [InlineData(6u, DayType.Sunday)]
    [InlineData(13u, DayType.Sunday)]
    [InlineData(14u, DayType.Monday)]
    public void The_weekday_is_the_day_number_modulo_seven(uint day, DayType expected) =>
        Assert.Equal(expected, GameTimeManager.WeekdayOf(day));

    [Fact]
    public void The_next_day_starts_at_the_start_time_saved_at_once_and_listeners_still_read_night()
    {
        using var world = new GameWorld(() => FlowSaves.Write(dayTime: DayEnd, dayNumber: 13));
        world.WaitForLoad();
        var clock = GameTimeManager.Instance!;
        Assert.Equal(DayType.Sunday, clock.CurrentDayType);
        var seen = new List<(DayStateType Told, DayStateType Read)>();
        // Keeps the announced state beside the one the property still holds, since a listener
        // meets both during the call.
        void Listen(DayStateType s) => seen.Add((s, clock.CurrentDayState));
        GameTimeManager.e_OnDayStateChanged += Listen;
        try
        {
            clock.HandleNextDay();
        }
        finally
        {
            GameTimeManager.e_OnDayStateChanged -= Listen;
        }

        Assert.Equal([(DayStateType.Day, DayStateType.Night)], seen);
        Assert.Equal((14u, DayType.Monday, DayStart), (clock.CurrentDayNumber, clock.CurrentDayType, clock.CurrentTime));
        // A separate database reads the slot from disk, and no frame has run since HandleNextDay,
        // so the day number must have been written inside that call.
        var slot = new Engine.Storage.KeyValueDatabase { FileName = Tolvane.Storage.DataSaver.saveNames[GameWorld.LastSaveIndex] };
        slot.Load();
        Assert.Equal(14, slot.ReadWithDefault<int>(Tolvane.Storage.SaveKeys.PlayerTable, Tolvane.Storage.SaveKeys.PlayerEntry, Tolvane.Storage.SaveKeys.DayNumber));
    }
}
