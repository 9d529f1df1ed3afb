/*
 * Names the ad's kind, second in an ad event's id, as in "Clicked:Banner:sdk:place".
 */
namespace Platform.GameAnalytics;

public enum GAAdType
{
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
}
