using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Runtime;
using Engine.Storage;

namespace Platform.StandIns;

/// <summary>
/// The small JSON files in which the stand-ins keep what a phone's services keep between runs
/// ("standin/cmp.json", "standin/device.json", ...). A file that cannot be read counts as empty; writes
/// replace the whole file at once.
/// </summary>
public static class StandInStore
{
    public static string FilePath(string name) => Path.Combine(Application.PersistentDataPath, StandInRecorder.FolderName, name);

    public static JsonObject Read(string name)
    {
        var path = FilePath(name);
        try
        {
            return File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject root ? root : new JsonObject();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Stand-in file '{path}' could not be read ({e.Message}); it starts empty.");
            return new JsonObject();
        }
    }

    public static void Write(string name, JsonObject root)
    {
        var path = FilePath(name);
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Stand-in file '{path}' not written ({e.Message}).");
        }
    }
}
