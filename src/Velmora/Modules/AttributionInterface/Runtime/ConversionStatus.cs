/*
 * Tells the outcome for conversion data; Unspecified is the zero default.
 */
namespace Velmora.Attribution;

public enum ConversionStatus
{
    Unspecified = 0,
    Received = 1,
    Failed = 2,
}
