/*
 * Names the three outcomes that UserAgeRangeResult derives from a status string.
 */
namespace Velmora.Privacy.UserAgeRange;

public enum UserAgeRangeStatus
{
    Granted = 0,
    Denied = 1,
    Declined = 2,
}
