/*
 * Keeps preference values as JSON nodes in one in-memory dictionary, reached through Values, which
 * reads the file on first use and again when the path has changed. Setters and deletes touch only
 * that dictionary; Save turns it into text and writes it out. Gate guards the dictionary together
 * with the path it came from, so Values must be used only while that lock is held. Getters fall
 * back to the caller's default when a key is missing or holds another kind of value.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Runtime;

namespace Engine.Storage;

/// <summary>
/// Persistent preferences: int, float and text values by key, kept in "prefs.json" in the persistent
/// data folder. Changes are held in memory until <see cref="Save"/> (also run when the application quits).
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    /// <summary>
    /// Null means not loaded yet; set together with loadedFrom, under Gate.
    /// </summary>
    private static Dictionary<string, JsonNode?>? values;
    private static string? loadedFrom;

    /// <summary>When false, <see cref="Save"/> refuses the write (tests of a full disk).</summary>
    internal static bool WritesAllowed { get; set; } = true;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>
    /// True for any stored entry, even a JSON null or a value of another type, for which the typed
    /// getters still return their default.
    /// </summary>
    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            Values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            // Going through Values loads the file first, so the emptied dictionary counts as
            // loaded and the old entries do not come back on the next read.
            Values.Clear();
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            // Text, or a number that is no whole int such as 1.5, gives the default.
            return Values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var node) && node is JsonValue v)
            {
                if (v.TryGetValue<double>(out var d))
                {
                    return (float)d;
                }

                // A node made by SetInt holds an int and does not convert to double, so it needs
                // its own attempt.
                if (v.TryGetValue<int>(out var i))
                {
                    return i;
                }
            }

            return defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>
    /// Widening to double is exact, so the cast back in GetFloat returns the same float.
    /// </summary>
    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    /// <summary>Writes every value to disk (temporary file, then rename).</summary>
    /// <exception cref="IOException">The write was refused; the message is "Could not store preference value".</exception>
    public static void Save()
    {
        string text;
        // Only the snapshot is taken under the lock; the disk write below works on the finished
        // text.
        lock (Gate)
        {
            var root = new JsonObject();
            foreach (var (key, value) in Values)
            {
                // A JsonNode can have only one parent. Without the clone the stored node would
                // belong to this root, and the next Save would throw when adding it to another.
                root[key] = value?.DeepClone();
            }

            text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }

        if (!WritesAllowed)
        {
            throw new IOException("Could not store preference value");
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("Could not store preference value", e);
        }
    }

    /// <summary>Forgets the values in memory; the next read loads the file again.</summary>
    internal static void Unload()
    {
        // Unsaved changes are dropped, and writes are allowed again.
        lock (Gate)
        {
            values = null;
            loadedFrom = null;
            WritesAllowed = true;
        }
    }

    private static void Set(string key, JsonNode value)
    {
        lock (Gate)
        {
            Values[key] = value;
        }
    }

    private static Dictionary<string, JsonNode?> Values
    {
        get
        {
            var path = FilePath;
            // A changed path reloads from the new place, discarding values not saved under the old
            // one.
            if (values is null || loadedFrom != path)
            {
                values = Load(path);
                loadedFrom = path;
            }

            return values;
        }
    }

    private static Dictionary<string, JsonNode?> Load(string path)
    {
        var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return result;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root)
            {
                throw new JsonException("the file does not hold an object");
            }

            foreach (var (key, value) in root)
            {
                // Cloned because the parsed node still belongs to root.
                result[key] = value?.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Preferences in '{0}' are unreadable ({1}); starting with none.", path, e.Message));
            // Drops entries copied before the failure, so the result is all or nothing.
            result.Clear();
        }

        return result;
    }
}
