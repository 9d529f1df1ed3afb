namespace Velmora;

/// <summary>Severity of a log message; masks combine the flags.</summary>
[Flags]
public enum Severity
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 4,
    All = 7,
}
