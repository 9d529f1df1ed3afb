/*
 * Leads a progression event's id by name: Start with "level1" is recorded as "Start:level1".
 */
namespace Platform.GameAnalytics;

public enum GAProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
