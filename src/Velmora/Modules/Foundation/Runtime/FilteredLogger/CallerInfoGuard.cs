namespace Velmora.FilteredLogger;

/// <summary>
/// Stands between a format form's arguments and the caller information the compiler fills in. No argument
/// converts to it, so a call with one more argument than a form takes never lets that argument (a text,
/// say) land in the caller's file name: such a call binds to the form with more arguments, as it always did.
/// </summary>
public readonly struct CallerInfoGuard
{
}
