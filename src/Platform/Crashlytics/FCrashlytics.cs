/*
 * Gathers custom keys, recent log lines and a user id in per-host state, and Write combines them
 * with a message into one JSON report. Reports start either from reportException or from the
 * process-wide exception handlers, which the first call of setCrashlyticsCollectionEnabled
 * installs. Keys and log lines are gathered even while collection is off, so a report written
 * after switching it on includes what came before. Calls are also recorded in the trace, whether
 * or not a report results.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Runtime;
using Engine.Storage;
using Platform.StandIns;

namespace Platform.Crashlytics;

/// <summary>
/// Desktop stand-in for the crash-report plugin. Collection starts switched off and follows the consent. Custom
/// keys and the last <see cref="LogTail"/> log lines are kept in memory; a report (a non-fatal one sent by the
/// game, or an unhandled exception) is written to "standin/crash/&lt;time&gt;.json" only while collection is on.
/// The user id is kept with the reports but never recorded in the trace.
/// </summary>
public static class FCrashlytics
{
    public const string Sdk = "crash";
    public const string ReportFolder = "crash";
    public const int LogTail = 200;

    private static readonly PerHost<State> state = new(static _ => new State());
    /// <summary>
    /// Process-wide, unlike the state per host: the events it guards belong to the process, so a
    /// second host must not subscribe again.
    /// </summary>
    private static int hooked;

    public static StandInTrace Trace => state.Value.Trace;

    public static bool CollectionEnabled => state.Value.Enabled;

    /// <summary>Every value handed to <see cref="setCrashlyticsCollectionEnabled"/> with this host, in order.</summary>
    public static IReadOnlyList<bool> CollectionCalls => state.Value.CollectionCalls;

    /// <summary>The reports written with this host.</summary>
    public static IReadOnlyList<string> Reports => state.Value.Reports;

    public static void setCustomKey(string key, string value) => SetKey(key, value);

    public static void setCustomKey(string key, int value) => SetKey(key, value);

    public static void setCustomKey(string key, float value) => SetKey(key, value);

    public static void setCustomKey(string key, bool value) => SetKey(key, value);

    public static void logMessage(string message)
    {
        var lines = state.Value.Lines;
        lock (lines)
        {
            lines.Enqueue(message);
            // Drops the oldest lines first: with 200 lines held, adding one removes the first and
            // leaves 200.
            while (lines.Count > LogTail)
            {
                lines.Dequeue();
            }
        }

        Trace.Record("logMessage", new() { ["message"] = message });
    }

    public static void setUserId(string identifier)
    {
        state.Value.UserId = identifier;
        // The real id is held only in the state, for reports; the trace gets the redacted mark.
        Trace.Record("setUserId", new() { ["id"] = StandInRecorder.Redacted });
    }

    public static void reportException(string exceptionMessage)
    {
        // "written" tells whether collection is on at this moment, not whether the file was saved:
        // Write can still fail on the disk.
        Trace.Record("reportException", new() { ["written"] = state.Value.Enabled });
        Write("non-fatal", exceptionMessage);
    }

    /// <summary>
    /// Must be called once, with either value, before unhandled exceptions can be reported.
    /// Switching collection off later leaves the handlers in place, and Write then returns early.
    /// </summary>
    public static void setCrashlyticsCollectionEnabled(bool enabled)
    {
        var current = state.Value;
        current.Enabled = enabled;
        current.CollectionCalls.Add(enabled);
        Trace.Record("setCrashlyticsCollectionEnabled", new() { ["enabled"] = enabled });
        // Exchange returns the previous value, so only the first caller sees 0 and subscribes,
        // even when several threads arrive together.
        if (Interlocked.Exchange(ref hooked, 1) == 0)
        {
            // ExceptionObject is typed as object, hence ToString, which for an exception includes
            // its stack trace.
            AppDomain.CurrentDomain.UnhandledException += static (_, e) => Write("fatal", e.ExceptionObject.ToString() ?? string.Empty);
            TaskScheduler.UnobservedTaskException += static (_, e) => Write("non-fatal", e.Exception.ToString());
        }
    }

    private static void SetKey(string key, object value)
    {
        // Shares this lock with Write, which copies the keys and may run on another thread, such
        // as the one that raised an unhandled exception.
        lock (state.Value.Keys)
        {
            state.Value.Keys[key] = value;
        }

        Trace.Record("setCustomKey", new() { ["key"] = key, ["value"] = value });
    }

    private static void Write(string kind, string message)
    {
        var current = state.Value;
        if (!current.Enabled)
        {
            return;
        }

        Dictionary<string, object?> report;
        // Takes Keys before Lines. Code that needs both locks must keep this order, or two threads
        // could block each other. Both collections are copied inside, so serializing and writing
        // can happen after the locks are released.
        lock (current.Keys)
        {
            lock (current.Lines)
            {
                report = new Dictionary<string, object?>
                {
                    ["kind"] = kind,
                    ["message"] = message,
                    ["userId"] = current.UserId,
                    ["keys"] = new Dictionary<string, object>(current.Keys),
                    ["log"] = current.Lines.ToList(),
                };
            }
        }

        // The UTC time runs down to seven decimals of a second, so file names sort by time.
        var path = Path.Combine(Application.PersistentDataPath, StandInRecorder.FolderName, ReportFolder,
            WallClock.UtcNow.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture) + ".json");
        // A failed write only logs a warning, so reporting a crash doesn't raise a disk error of
        // its own. The path joins Reports only after the file is written.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(report));
            lock (current.Reports)
            {
                current.Reports.Add(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Crash report not written ({e.Message}).");
        }
    }

    private sealed class State
    {
        public StandInTrace Trace { get; } = new(Sdk);

        public bool Enabled { get; set; }

        public List<bool> CollectionCalls { get; } = [];

        public Dictionary<string, object> Keys { get; } = new(StringComparer.Ordinal);

        public Queue<string> Lines { get; } = new();

        public string? UserId { get; set; }

        public List<string> Reports { get; } = [];
    }
}
