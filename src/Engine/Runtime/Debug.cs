using Engine.Scenes;

namespace Engine.Runtime;

/// <summary>
/// The engine log: every line goes to standard output (errors to standard error) and to
/// <see cref="LogMessageReceived"/>. Callable from any thread; no prefix or time stamp is added.
/// </summary>
public static class Debug
{
    private static readonly object WriteLock = new();

    /// <summary>Raised for every line (message, stack trace, type), on the thread that logged it.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived;

    /// <summary>Forgets every listener; a host that ends leaves none behind for the next.</summary>
    internal static void Reset() => LogMessageReceived = null;

    /// <summary>When false the lines only reach <see cref="LogMessageReceived"/> (quiet test runs).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>When true, <see cref="LogDebug"/> lines are written like <see cref="Log"/> lines; otherwise they are dropped.</summary>
    public static bool DebugLevelEnabled { get; set; }

    public static void Log(object? message, EngineObject? context = null) => Write(LogType.Log, message, context, string.Empty);

    /// <summary>A diagnostic line, written only while <see cref="DebugLevelEnabled"/> is set.</summary>
    public static void LogDebug(object? message, EngineObject? context = null)
    {
        if (DebugLevelEnabled)
        {
            Write(LogType.Log, message, context, string.Empty);
        }
    }

    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogType.Warning, message, context, string.Empty);

    public static void LogError(object? message, EngineObject? context = null) => Write(LogType.Error, message, context, string.Empty);

    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    public static void LogException(Exception exception, EngineObject? context = null) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception.StackTrace ?? string.Empty);

    private static void Write(LogType type, object? message, EngineObject? context, string stackTrace)
    {
        var text = message?.ToString() ?? "Null";
        if (WriteToConsole)
        {
            var line = context is null ? text : $"{text} [{context.Name}]";
            lock (WriteLock)
            {
#pragma warning disable RS0030 // The engine's log is one of the console's owners.
                var writer = type is LogType.Error or LogType.Exception or LogType.Assert ? Console.Error : Console.Out;
#pragma warning restore RS0030
                writer.WriteLine(line);
                if (stackTrace.Length > 0)
                {
                    writer.WriteLine(stackTrace);
                }
            }
        }

        LogMessageReceived?.Invoke(text, stackTrace, type);
    }
}
