/*
 * Hands out typed node objects for parts of a configuration tree and keeps those objects in step
 * with later patches. A lookup finds the sub-tree, returns the live object cached for it, or has
 * JsonDeserializer build one; a missing sub-tree or a failed build leads to a default instance.
 * Two weak caches are kept apart: one by sub-tree instance for real data, one by key for defaults.
 * Update merges into the tree first and then passes the patch to ConfigContentUpdater for the
 * nodes still alive. There is no locking around the caches.
 */
using Velmora.Serialization.Json;
using Velmora.Utility;

namespace Velmora.Config;

/// <summary>
/// The SDK's configuration store: one property tree whose top-level sub-trees are the modules' nodes.
/// A node is deserialized once per sub-tree and handed out while someone holds it (weak references);
/// a missing key gives one default node. <see cref="Update"/> merges a patch and writes the changed
/// values into the live nodes in place. Main thread only.
/// </summary>
public sealed class Config : PropertyTree
{
    /// <summary>
    /// Compared by reference, so two trees with equal contents have separate entries, and a node is
    /// found again only through the same tree instance. The tree itself is held strongly; only the
    /// node can be collected, after which its entry is replaced on the next lookup.
    /// </summary>
    private readonly Dictionary<PropertyTree, WeakReference<object>> deserializedObjectsReferences = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by name because a missing key has no sub-tree to serve as the cache key.
    /// </summary>
    private readonly Dictionary<string, WeakReference<object>> defaultObjectsReferences = new(StringComparer.Ordinal);

    public Config()
    {
    }

    /// <summary>A store over <paramref name="tree"/>'s contents, which it takes over rather than copies.</summary>
    public Config(PropertyTree tree)
        : base(tree)
    {
    }

    /// <summary>
    /// An object of another type gives default(T) here instead of a cast exception.
    /// </summary>
    public T? GetDeserializedPropertyTree<T>(string key) => GetDeserializedPropertyTree(typeof(T), key) is T node ? node : default;

    /// <summary>The node object for <paramref name="key"/>; never throws.</summary>
    public object? GetDeserializedPropertyTree(Type type, string key)
    {
        // A key containing the separator is resolved as a path into nested trees; a plain key is
        // looked up directly among the top-level sub-trees.
        var subTree = key.Contains(ConfigTreeSeparatorChar, StringComparison.Ordinal) ? GetPropertyTree(key) : PropertyTreeMap.GetValueOrDefault(key);
        if (subTree is null)
        {
            return GetDefault(type, key);
        }

        if (deserializedObjectsReferences.TryGetValue(subTree, out var reference) && reference.TryGetTarget(out var cached))
        {
            // On a type mismatch the error is logged and the code goes on to build a node of the
            // requested type. That node takes over the cache entry, so Update then writes to it
            // and no longer to the earlier object.
            if (type.IsInstanceOfType(cached))
            {
                return cached;
            }

            Log.ErrorFormat(
                "Requested property tree as type '{0}' is incompatible with instance cache (type '{1}'). This error might be caused because an incorrect type or property tree key was selected for getting a deserialized property tree from Config.",
                type.FullName,
                cached?.GetType().FullName ?? "null");
        }

        var node = Deserialize(type, key, subTree);
        // A default made after a failed deserialization is cached here too, so it is shared while
        // held and later patches reach it. Null means that not even a default could be created,
        // and is not cached.
        if (node is not null)
        {
            deserializedObjectsReferences[subTree] = new WeakReference<object>(node);
        }

        return node;
    }

    public T? GetConfigNode<T>(string key) => GetDeserializedPropertyTree<T>(key);

    /// <summary>The node of a <see cref="JsonConfigNode"/> type, stored under its type name.</summary>
    public T? GetConfigNode<T>()
    {
        // Only types derived from JsonConfigNode have a key that follows from the type; others
        // must be requested with an explicit key.
        if (GetConfigNodeKey(typeof(T)) is not { } key)
        {
            Log.ErrorFormat("Unable to retrieve config node key for config node of type '{0}'. Please provide config node explicitly for this type.", typeof(T).FullName);
            return default;
        }

        return GetDeserializedPropertyTree<T>(key);
    }

    public static string? GetConfigNodeKey(Type type) =>
        typeof(JsonConfigNode).IsAssignableFrom(type) ? ReflectionUtility.GetStrippedTypeName(type) : null;

    public static string? GetConfigNodeKey<T>() => GetConfigNodeKey(typeof(T));

    public T? DeserializePropertyTree<T>(PropertyTree tree)
    {
        // Shares the cache with the lookups by key: a sub-tree of this store already deserialized
        // there yields the same object. A cached object of another type is replaced without an
        // error message.
        if (deserializedObjectsReferences.TryGetValue(tree, out var reference) && reference.TryGetTarget(out var cached) && cached is T hit)
        {
            return hit;
        }

        var node = Deserialize(typeof(T), "(tree)", tree);
        if (node is T typed)
        {
            deserializedObjectsReferences[tree] = new WeakReference<object>(node);
            return typed;
        }

        return default;
    }

    public T? GetDeserializedContainer<T>(string key) => GetDeserializedPropertyTree<T>(key);

    public T? DeserializeContainer<T>(PropertyTree tree) => DeserializePropertyTree<T>(tree);

    /// <summary>Merges <paramref name="patch"/> and writes its values into the live nodes of its top-level keys.</summary>
    public override void Update(PropertyTree? patch)
    {
        if (patch is null)
        {
            return;
        }

        // The merge must come first, since the loop finds nodes through the merged tree, and a
        // node built later must read the new values.
        base.Update(patch);
        foreach (var (key, _) in patch.PropertyTreeMap)
        {
            // Only sub-trees of the patch are visited, and only nodes still alive are written. A
            // collected node needs nothing: the next lookup builds it from the merged tree.
            if (PropertyTreeMap.GetValueOrDefault(key) is { } merged
                && deserializedObjectsReferences.TryGetValue(merged, out var reference) && reference.TryGetTarget(out var node))
            {
                // Passes the patch's own sub-tree, not the merged one, so fields the patch does
                // not mention keep their current values in the node.
                ConfigContentUpdater.UpdateContents(node, patch.PropertyTreeMap[key]);
            }
        }
    }

    /// <summary>Forgets all deserialized node objects; the default nodes stay.</summary>
    public void ClearWeakReferences() => deserializedObjectsReferences.Clear();

    public static void LogInfoFormat(string format, params object?[] args) => Log.InfoFormat(format, args);

    public static void LogErrorFormat(string format, params object?[] args) => Log.ErrorFormat(format, args);

    public static void LogError(string message) => Log.Error(message);

    private object? GetDefault(Type type, string key)
    {
        // A default is reused only while someone holds it and its type fits; otherwise a new one
        // takes its place under the key. The message below is therefore not repeated while the
        // default is in use.
        if (defaultObjectsReferences.TryGetValue(key, out var reference) && reference.TryGetTarget(out var existing) && type.IsInstanceOfType(existing))
        {
            return existing;
        }

        Log.InfoFormat("Could not find property tree data under {0}. Defaulting values!", key);
        var created = CreateDefault(type, key);
        if (created is not null)
        {
            defaultObjectsReferences[key] = new WeakReference<object>(created);
        }

        return created;
    }

    private static object? Deserialize(Type type, string key, PropertyTree subTree)
    {
        try
        {
            // Bad data under one key must not stop the caller, so a failure is logged with the
            // JSON and answered with a default node. Running out of memory is let through.
            return JsonDeserializer.DeserializeFromPropertyTree(type, subTree);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.ErrorFormat("Error while deserializing config for key {0}:\n{1}\n{2}\n{3}. Defaulting values", key, e.Message, e.StackTrace, JsonParser.GetJsonFromPropertyTree(subTree));
            return CreateDefault(type, key);
        }
    }

    private static object? CreateDefault(Type type, string key)
    {
        try
        {
            return ReflectionUtility.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or ArgumentException or MemberAccessException)
        {
            // Null tells the callers to leave their cache alone, so the next request tries again.
            Log.ErrorFormat("Could not create a default config node of type {0} for key {1}: {2}", type.FullName, key, e.Message);
            return null;
        }
    }
}
