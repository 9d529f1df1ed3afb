using Engine.Storage;
using Velmora.Serialization.Json;
using Velmora.Utility;

namespace Velmora.Config;

/// <summary>
/// Applies configuration patches to a store and keeps the one patch in force, with its counter-patch,
/// in persistent data so the next start begins from the same configuration. Main thread only.
/// </summary>
internal static class ConfigPatcher
{
    public const string LastPatchFile = "lastPatch.json";
    public const string LastCounterPatchFile = "lastCounterPatch.json";
    public const string CompressedConfigFile = "Core/compressed_config.bytes";
    public const string LastPatchIdKey = "Core_LastPatchId";
    public const string PatchedConfigHashKey = "Core_PatchedConfigHash";

    private const TargetDirectory Persistent = TargetDirectory.PersistentDataPath;

    /// <summary>
    /// Reverts the patch in force and applies <paramref name="text"/>; with <paramref name="persist"/> it
    /// becomes the stored patch. Text that does not parse, or repeats a key, changes nothing.
    /// </summary>
    /// <param name="configHash">The shipped configuration's hash; null when none was generated.</param>
    /// <param name="filter">Drops entries a remote patch may not change; null keeps everything.</param>
    public static void Apply(PropertyTree store, string? configHash, string text, bool persist, Action<PropertyTree>? filter)
    {
        var id = CryptographyUtility.MD5(text);
        var lastId = PlayerPrefs.GetString(LastPatchIdKey);
        if (lastId.Length > 0 && lastId == id && FileUtility.FileExists(LastPatchFile, Persistent))
        {
            Log.Info("New patch is identical to currently applied one");
            return;
        }

        if (Parse(text) is not { } patch)
        {
            return;
        }

        filter?.Invoke(patch);
        if (FileUtility.FileExists(LastPatchFile, Persistent) && PlayerPrefs.GetString(PatchedConfigHashKey) == configHash)
        {
            var counterText = FileUtility.ReadTextFile(LastCounterPatchFile, Persistent);
            if (string.IsNullOrEmpty(counterText))
            {
                Log.Error("Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!");
                return;
            }

            if (Parse(counterText) is not { } counter)
            {
                return;
            }

            if (persist && !Store(ThreeWayMerge(patch, counter, store), text, id, configHash))
            {
                return;
            }

            // The old counter-patch restores the shipped values; the new patch goes on top of them.
            counter.Update(patch);
            store.Update(counter);
            return;
        }

        if (persist && !Store(ThreeWayMerge(patch, store, store), text, id, configHash))
        {
            return;
        }

        store.Update(patch);
    }

    /// <summary>
    /// At start-up: merges the stored patch into a freshly built store, or discards it when the shipped
    /// configuration has changed since it was stored.
    /// </summary>
    public static void ReapplyOrDiscard(PropertyTree store, string? configHash, Action<PropertyTree>? filter)
    {
        if (!FileUtility.FileExists(LastPatchFile, Persistent))
        {
            return;
        }

        if (configHash is null || configHash != PlayerPrefs.GetString(PatchedConfigHashKey))
        {
            PlayerPrefs.SetString(PatchedConfigHashKey, string.Empty);
            PlayerPrefs.SetString(LastPatchIdKey, string.Empty);
            SavePreferences();
            FileUtility.DeleteFile(CompressedConfigFile, Persistent);
            FileUtility.DeleteFile(LastCounterPatchFile, Persistent);
            return;
        }

        var text = FileUtility.ReadTextFile(LastPatchFile, Persistent);
        if (!string.IsNullOrEmpty(text) && Parse(text) is { } patch)
        {
            filter?.Invoke(patch);
            store.Update(patch);
        }
    }

    /// <summary>Forgets the stored patch.</summary>
    /// <exception cref="IOException">The preferences refused the write ("Could not store preference value").</exception>
    public static void DeleteLast()
    {
        FileUtility.DeleteFile(LastPatchFile, Persistent);
        FileUtility.DeleteFile(LastCounterPatchFile, Persistent);
        PlayerPrefs.SetString(LastPatchIdKey, string.Empty);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A tree with exactly the keys of <paramref name="shape"/>, each taken from <paramref name="first"/>,
    /// else <paramref name="second"/>, else a JSON null. Leaves are copied, so the result shares nothing.
    /// </summary>
    public static PropertyTree ThreeWayMerge(PropertyTree shape, PropertyTree? first, PropertyTree? second)
    {
        var result = new PropertyTree(shape.HasSequentialLayout);
        foreach (var (key, subShape) in shape.PropertyTrees)
        {
            var firstTree = first?.PropertyTrees.GetValueOrDefault(key);
            var secondTree = second?.PropertyTrees.GetValueOrDefault(key);
            if (firstTree is null && secondTree is null)
            {
                result.AddProperty(key, NullLeaf());
            }
            else
            {
                result.AddPropertyTree(key, ThreeWayMerge(subShape, firstTree, secondTree));
            }
        }

        foreach (var key in shape.Properties.Keys)
        {
            var leaf = first?.Properties.GetValueOrDefault(key) ?? second?.Properties.GetValueOrDefault(key);
            result.AddProperty(key, leaf is null ? NullLeaf() : Copy(leaf));
        }

        return result;
    }

    /// <summary>
    /// The patch tree of <paramref name="text"/>, or null with <paramref name="problem"/> saying why it
    /// cannot be one: not JSON, not an object, or a key twice in one object. Any thread.
    /// </summary>
    public static PropertyTree? Parse(string text, out string? problem)
    {
        PropertyTree tree;
        try
        {
            tree = Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }

        if (tree.HasSequentialLayout)
        {
            problem = "it is a JSON array, not an object.";
            return null;
        }

        if (JsonDuplicateKeys.FindFirst(text) is { } key)
        {
            problem = $"the key '{key}' appears twice in one object.";
            return null;
        }

        problem = null;
        return tree;
    }

    private static PropertyTree? Parse(string text)
    {
        var tree = Parse(text, out var problem);
        if (problem is not null)
        {
            Log.ErrorFormat("Config patch refused, {0}", problem);
        }

        return tree;
    }

    // Counter-patch first, the patch and its id last: a crash in between never leaves a patch without
    // the counter-patch that reverts it.
    private static bool Store(PropertyTree counter, string text, string id, string? configHash)
    {
        try
        {
            AtomicFile.WriteAllText(FileUtility.GetGlobalPathToFile(LastCounterPatchFile, Persistent), Json.GetJsonFromPropertyTree(counter));
            AtomicFile.WriteAllText(FileUtility.GetGlobalPathToFile(LastPatchFile, Persistent), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("Config patch not applied, it could not be stored: {0}", e.Message);
            return false;
        }

        PlayerPrefs.SetString(LastPatchIdKey, id);
        PlayerPrefs.SetString(PatchedConfigHashKey, configHash ?? string.Empty);
        SavePreferences();
        return true;
    }

    private static void SavePreferences()
    {
        try
        {
            PlayerPrefs.Save();
        }
        catch (IOException e)
        {
            Log.WarningFormat("Config patch preferences not saved: {0}", e.Message);
        }
    }

    private static JsonProperty NullLeaf() => new("null", JsonObjectType.Null);

    private static SmartProperty<string> Copy(SmartProperty<string> leaf) =>
        leaf is JsonProperty json ? new JsonProperty(json.Value, json.ObjectType) { EnquoteValue = json.EnquoteValue } : new SmartProperty<string>(leaf.Value);
}
