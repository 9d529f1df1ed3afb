/*
 * Classifies log lines; Debug writes Error, Assert and Exception to standard error.
 */
namespace Engine.Runtime;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
