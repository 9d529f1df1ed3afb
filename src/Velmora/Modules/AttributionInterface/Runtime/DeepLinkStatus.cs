/*
 * Keeps a missing deep link (NotFound) apart from a failure (Error).
 */
namespace Velmora.Attribution;

public enum DeepLinkStatus
{
    Unspecified = 0,
    Found = 1,
    NotFound = 2,
    Error = 3,
}
