/*
 * Lists the standard events that TrackStandardEvent accepts; each number is written out, so a new
 * member can be inserted anywhere without shifting the values of the others.
 */
namespace Velmora.TikTok;

/// <summary>The SDK's standard events; the SDK receives the member's name.</summary>
public enum TikTokStandardEventName
{
    ACHIEVE_LEVEL = 0,
    ADD_PAYMENT_INFO = 1,
    COMPLETE_TUTORIAL = 2,
    CREATE_GROUP = 3,
    CREATE_ROLE = 4,
    GENERATE_LEAD = 5,
    IN_APP_AD_CLICK = 6,
    IN_APP_AD_IMPR = 7,
    INSTALL_APP = 8,
    JOIN_GROUP = 9,
    LAUNCH_APP = 10,
    LOGIN = 11,
    RATE = 12,
    REGISTRATION = 13,
    SEARCH = 14,
    SPEND_CREDITS = 15,
    START_TRIAL = 16,
    SUBSCRIBE = 17,
    IMPRESSION_LEVEL_AD_REVENUE = 18,
    UNLOCK_ACHIEVEMENT = 19,
}
