/*
 * Names what happened to an ad; NewAdEvent writes the member's name first in the event id.
 */
namespace Platform.GameAnalytics;

public enum GAAdAction
{
    Show = 1,
    Clicked = 2,
    FailedShow = 3,
    RewardReceived = 4,
}
