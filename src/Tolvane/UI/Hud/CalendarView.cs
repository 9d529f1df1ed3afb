using System.Globalization;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Utility;

namespace Tolvane.UI.Hud;

/// <summary>The clock ("01:05 PM") and the weekday ("MONDAY") of the game's day clock.</summary>
public sealed class CalendarView : Component
{
    /// <summary>The minute of the day on the label: the text changes only with it, so it is made only then.</summary>
    private int shownMinute = int.MinValue;
    private int dayType = -1;

    public Label? DayLabel { get; set; }

    public Label? HourLabel { get; set; }

    /// <summary>The clock's time of day in game seconds since midnight.</summary>
    public Func<float> ClockTime { get; set; } = static () => Clock() is { } clock ? clock.CurrentTime : 0f;

    /// <summary>The clock's weekday, counted from 0.</summary>
    public Func<int> Weekday { get; set; } = static () => Clock() is { } clock ? (int)clock.CurrentDayType : 0;

    /// <summary>The weekday text: the entry "DAY_1" to "DAY_7" in upper case.</summary>
    public static string WeekdayText(int weekday)
    {
        var text = LocalizationSettings.GetLocalizedString("DAY_" + (weekday + 1).ToString(CultureInfo.InvariantCulture)) ?? string.Empty;
        var culture = LocalizationSettings.SelectedLocale?.Culture ?? CultureInfo.CurrentCulture;
        return text.ToUpper(culture);
    }

    /// <summary>Writes the clock at once, as on a change of the day state.</summary>
    public void RefreshHour()
    {
        var time = ClockTime();
        shownMinute = MinuteOf(time);
        if (HourLabel is { } label)
        {
            label.Text = Utils.GetHourTime(time);
        }
    }

    protected override void Start()
    {
        GameTimeManager.e_OnDayStateChanged += OnDayStateChanged;
        LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        dayType = Weekday();
        ShowDay();
    }

    protected override void OnDestroy()
    {
        GameTimeManager.e_OnDayStateChanged -= OnDayStateChanged;
        LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
    }

    private static GameTimeManager? Clock() => GameTimeManager.Alive is { } clock ? clock : null;

    private void OnDayStateChanged(DayStateType state) => RefreshHour();

    protected override void Update()
    {
        if (MinuteOf(ClockTime()) != shownMinute)
        {
            RefreshHour();
        }

        if (Weekday() != dayType)
        {
            dayType = Weekday();
            ShowDay();
        }
    }

    private static int MinuteOf(float seconds) => (int)MathF.Floor(seconds / 60f);

    private void OnLocaleChanged(Locale locale) => ShowDay();

    private void ShowDay()
    {
        if (DayLabel is { } label)
        {
            ScreenKit.SetText(label, WeekdayText(dayType));
        }
    }
}
