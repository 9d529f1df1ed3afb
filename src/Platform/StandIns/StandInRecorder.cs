using System.Text.Json;
using Engine.Runtime;
using Engine.Storage;

namespace Platform.StandIns;

/// <summary>
/// The observable trace of a stand-in: one JSON line per call in "standin/&lt;sdk&gt;.jsonl" in the persistent data
/// folder. Identifiers are written as <see cref="Redacted"/>, never as they are. A file over
/// <see cref="MaxBytes"/> is moved to "&lt;sdk&gt;.1.jsonl" and a new one begun.
/// </summary>
public static class StandInRecorder
{
    public const string FolderName = "standin";
    public const string Redacted = "[redacted]";
    public const long MaxBytes = 1 << 20;

    private static readonly object Gate = new();

    public static string FilePath(string sdk) => FilePath(Application.PersistentDataPath, sdk);

    public static string FilePath(string dataFolder, string sdk) => Path.Combine(dataFolder, FolderName, sdk + ".jsonl");

    /// <summary>Appends one line with the time, the frame, the call and its fields.</summary>
    public static void Record(string sdk, string call, IReadOnlyDictionary<string, object?> fields) =>
        Record(Application.PersistentDataPath, sdk, call, fields);

    /// <summary>Appends the line in <paramref name="dataFolder"/>; nothing is written once that folder is gone (its run ended and was cleaned up).</summary>
    public static void Record(string dataFolder, string sdk, string call, IReadOnlyDictionary<string, object?> fields)
    {
        var line = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = WallClock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["frame"] = Time.FrameCount,
            ["call"] = call,
        };
        foreach (var (key, value) in fields)
        {
            line[key] = value;
        }

        var path = FilePath(dataFolder, sdk);
        try
        {
            lock (Gate)
            {
                if (!Directory.Exists(dataFolder))
                {
                    return;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
                {
                    File.Move(path, Path.ChangeExtension(path, ".1.jsonl"), overwrite: true);
                }

                PlainFile.AppendAllText(path, JsonSerializer.Serialize(line) + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Stand-in trace '{sdk}' not written ({e.Message}).");
        }
    }
}
