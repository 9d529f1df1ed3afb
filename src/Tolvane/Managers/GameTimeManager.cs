using Engine.Runtime;
using Tolvane.Storage;
using Tolvane.StoreAchievements;
using Tolvane.Tutorial;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// The day clock: by day the time of day runs from the day's start to its end at
/// <see cref="TimeMultiplier"/> game seconds per real second; then night falls and the clock stands
/// still until the player ends the day.
/// </summary>
public sealed class GameTimeManager : Singleton<GameTimeManager>
{
    /// <summary>Game seconds between database writes of the time while the clock runs.</summary>
    public const float SaveInterval = 1200f;

    /// <summary>Before the tutorial's first checkout the first day holds this long before its end.</summary>
    public const float TutorialHold = 3600f;

    /// <summary>Objective id up to which the tutorial holds the clock (its first checkout).</summary>
    public const int TutorialHoldObjective = 13;

    private float prevSaved;
    private bool timeloaded;
    private float _timeMultiplier = 1f;

    /// <summary>Raised on every change (and restore) of the day state, before <see cref="CurrentDayState"/> is set.</summary>
    public static event Action<DayStateType> e_OnDayStateChanged = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnDayStateChanged = delegate { };

    /// <summary>The day's progress: 0 at its start time, 1 at its end.</summary>
    public event Action<float> OnDayTimeChanged = delegate { };

    public DayType CurrentDayType { get; private set; }

    public DayStateType CurrentDayState { get; private set; }

    /// <summary>Seconds since midnight.</summary>
    public float CurrentTime { get; private set; } = 18015f;

    public uint CurrentDayNumber { get; private set; }

    public float TimeMultiplier => _timeMultiplier;

    public bool TimeLoaded => timeloaded;

    /// <summary>Sets the scene data: game seconds per real second.</summary>
    public void Configure(float timeMultiplier) => _timeMultiplier = timeMultiplier;

    /// <summary>Starts the next day at the start time, saved at once.</summary>
    public void HandleNextDay()
    {
        CurrentDayNumber++;
        CurrentDayType = WeekdayOf(CurrentDayNumber);
        CurrentTime = DayTimes().DayStart;
        ChangeDayState(DayStateType.Day, save: true);
        StoreAchievementsService.Instance?.NotifyNewDayStarted();
    }

    /// <summary>Writes the time of day and the day number into the save; with <paramref name="force"/> also the file.</summary>
    public void SaveData(bool force)
    {
        if (DataSaver.Instance is not { } saver || !saver.IsDataLoaded())
        {
            return;
        }

        saver.SetDayTime(CurrentTime);
        saver.SetDayNumber((int)CurrentDayNumber);
        if (force)
        {
            saver.SaveData();
        }
    }

    public static DayType WeekdayOf(uint dayNumber) => (DayType)(dayNumber % 7);

    protected override void Awake()
    {
        base.Awake();
        DataSaver.OnDataLoaded += OnDataLoaded;
    }

    protected override void OnDestroy() => DataSaver.OnDataLoaded -= OnDataLoaded;

    protected override void Update() => HandleTime();

    private void HandleTime()
    {
        if (CurrentDayState == DayStateType.Night || !timeloaded)
        {
            return;
        }

        var end = DayTimes().DayEnd;
        if (TutorialManager.Alive is { } tutorial && tutorial.GetCurrentObjectiveId() <= TutorialHoldObjective && CurrentTime > end - TutorialHold)
        {
            return;
        }

        CurrentTime += _timeMultiplier * Time.DeltaTime;
        if (MathF.Abs(CurrentTime - prevSaved) >= SaveInterval)
        {
            prevSaved = CurrentTime;
            SaveData(false);
        }

        UpdateTimeFactor();
        if (CurrentTime >= end)
        {
            HandleNight(end);
        }
    }

    private void HandleNight(float end)
    {
        CurrentTime = end;
        ChangeDayState(DayStateType.Night, save: true);
    }

    /// <summary>Listeners hear the new state while <see cref="CurrentDayState"/> still holds the old one.</summary>
    private void ChangeDayState(DayStateType state, bool save)
    {
        e_OnDayStateChanged(state);
        CurrentDayState = state;
        if (save)
        {
            SaveData(true);
        }
    }

    private void UpdateTimeFactor()
    {
        var (start, end) = DayTimes();
        OnDayTimeChanged(end > start ? (CurrentTime - start) / (end - start) : 1f);
    }

    private void OnDataLoaded()
    {
        var saver = DataSaver.Instance!;
        CurrentTime = saver.GetDayTime();
        CurrentDayNumber = (uint)Math.Max(0, saver.GetDayNumber());
        CurrentDayType = WeekdayOf(CurrentDayNumber);
        ChangeDayState(CurrentTime < DayTimes().DayEnd ? DayStateType.Day : DayStateType.Night, save: false);
        UpdateTimeFactor();
        timeloaded = true;
        prevSaved = CurrentTime;
    }

    private static (float DayStart, float DayEnd) DayTimes() =>
        GameManager.Instance?.GetGameData()?.GetDayTimesData() ?? (28800f, 79200f);
}
