namespace Tolvane.Managers;

/// <summary>Weekday: the day number modulo 7.</summary>
public enum DayType
{
    Monday = 0,
    Tuesday = 1,
    Wednesday = 2,
    Thursday = 3,
    Friday = 4,
    Saturday = 5,
    Sunday = 6,
}
