/*
 * Outcomes of a deep link lookup; DeepLinkEventsArgs turns an unreadable one into ERROR.
 */
namespace Platform.AppsFlyer;

public enum DeepLinkResultStatus
{
    FOUND = 0,
    NOT_FOUND = 1,
    ERROR = 2,
}
