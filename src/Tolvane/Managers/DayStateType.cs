/*
 * Tells two states apart by explicit numbers, which reordering the members leaves unchanged.
 */
namespace Tolvane.Managers;

public enum DayStateType
{
    Day = 0,
    Night = 1,
}
