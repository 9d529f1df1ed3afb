/*
 * Lists the logging levels; UsercentricsConfigNode starts with None.
 */
namespace Velmora.Privacy.Usercentrics;

public enum UsercentricsLoggerLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Debug = 3,
}
