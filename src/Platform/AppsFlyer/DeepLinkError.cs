/*
 * Reasons a deep link can fail, which DeepLinkEventsArgs parses by exact name.
 */
namespace Platform.AppsFlyer;

public enum DeepLinkError
{
    TIMEOUT = 0,
    NETWORK = 1,
    HTTP_STATUS_CODE = 2,
    UNEXPECTED = 3,
}
