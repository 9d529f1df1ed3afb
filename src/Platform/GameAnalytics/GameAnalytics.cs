using System.Text.Json;
using Engine.Runtime;
using Engine.Storage;

namespace Platform.GameAnalytics;

/// <summary>
/// Desktop stand-in for the game-analytics SDK. Every event is written as one JSON line to
/// "analytics/events.jsonl" in the persistent data folder, with its time stamp and whether it was
/// submitted: only after <see cref="Initialize"/> and while submission is on. Tests read
/// <see cref="Recorded"/> and may switch the file off with <see cref="WriteToFile"/>. A new host
/// starts uninitialised with nothing recorded.
/// </summary>
public static class GameAnalytics
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private static readonly PerHost<State> state = new(static path => new State(Path.Combine(path, FolderName, FileName)));

    public static bool IsInitialized => state.Value.Initialized;

    public static bool SubmissionEnabled => state.Value.Submission;

    /// <summary>Writes events to the file; on unless a test turns it off.</summary>
    public static bool WriteToFile
    {
        get => state.Value.WriteToFile;
        set => state.Value.WriteToFile = value;
    }

    public static IReadOnlyList<GameAnalyticsEvent> Recorded => state.Value.Events;

    public static string FilePath => state.Value.FilePath;

    public static void Initialize() => state.Value.Initialized = true;

    public static void SetEnabledEventSubmission(bool enabled) => state.Value.Submission = enabled;

    public static void NewDesignEvent(string eventId) => Record("design", eventId);

    public static void NewProgressionEvent(GAProgressionStatus status, string progression) => Record("progression", $"{status}:{progression}");

    public static void NewAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) => Record("ad", $"{action}:{type}:{sdkName}:{placement}");

    private static void Record(string kind, string id)
    {
        var current = state.Value;
        var entry = new GameAnalyticsEvent(WallClock.UtcNow, kind, id, current.Initialized && current.Submission);
        current.Events.Add(entry);
        if (!current.WriteToFile)
        {
            return;
        }

        var line = JsonSerializer.Serialize(new { time = entry.Time.ToString("o"), kind, id, submitted = entry.Submitted });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(current.FilePath)!);
            PlainFile.AppendAllText(current.FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"GameAnalytics: event not written ({e.Message}).");
        }
    }

    private sealed class State(string filePath)
    {
        public string FilePath { get; } = filePath;

        public List<GameAnalyticsEvent> Events { get; } = [];

        public bool Initialized { get; set; }

        public bool Submission { get; set; }

        public bool WriteToFile { get; set; } = true;
    }
}
