/*
 * Walks a patch tree in step with the .NET types it would be applied to and removes refused
 * entries in place. Filter matches each top-level key to a node type through a map built once by
 * reflection, then FilterTree descends, using field types, or element types for collections, to
 * judge each entry. Where no type is known, only type tags are dropped, at every depth.
 */
using System.Collections;
using System.Reflection;
using Velmora.Serialization.Json;
using Velmora.Serialization.JsonSchema;
using Velmora.Utility;
using Velmora.Web;

namespace Velmora.Config;

/// <summary>
/// Removes from a remote patch what a server must not change: fields marked
/// <see cref="JsonDisableRemoteChangesAttribute"/> (the service address among them), fields that name
/// a type the SDK creates (string fields whose name ends in "Type" or "TypeName"), type tags
/// ("core_InstanceType"), and server addresses (fields marked <see cref="ServerAddressAttribute"/>) that
/// <see cref="SecureAddress"/> refuses, so the configured address stays. Each dropped entry is logged as a
/// warning; the rest of the patch applies.
/// </summary>
internal static class RemotePatchFilter
{
    private static Dictionary<string, Type>? nodeTypesByKey;

    public static void Filter(PropertyTree patch)
    {
        // An unknown key yields a null type, so its subtree still loses its type tags.
        foreach (var (key, subTree) in patch.PropertyTrees.ToList())
        {
            FilterTree(subTree, NodeTypesByKey.GetValueOrDefault(key), key);
        }

        DropTypeTag(patch, string.Empty);
    }

    /// <summary>
    /// Built on first use and kept, because building it scans types and constructs a node of each.
    /// </summary>
    private static IReadOnlyDictionary<string, Type> NodeTypesByKey => nodeTypesByKey ??= FindNodeTypes();

    private static void FilterTree(PropertyTree tree, Type? type, string path)
    {
        DropTypeTag(tree, path);
        if (type is null)
        {
            // No snapshot is needed here: the recursion removes entries from the child, not from
            // the collection being enumerated.
            foreach (var (key, child) in tree.PropertyTrees)
            {
                FilterTree(child, null, path + "/" + key);
            }

            return;
        }

        // Keys under a list or dictionary are not field names, so each child is checked against
        // the element type instead.
        if (ElementType(type) is { } element)
        {
            foreach (var (key, child) in tree.PropertyTrees)
            {
                FilterTree(child, element, path + "/" + key);
            }

            return;
        }

        var fields = JsonUtility.GetFields(type, null).ToDictionary(f => f.Key, f => f.Field, StringComparer.Ordinal);
        // The keys are copied first because the loop removes entries from both collections.
        foreach (var key in tree.Properties.Keys.Concat(tree.PropertyTrees.Keys).ToList())
        {
            var field = fields.GetValueOrDefault(key);
            if (field is not null && IsLocked(field))
            {
                Log.WarningFormat("Remote config patch cannot change '{0}'; the entry was dropped.", path + "/" + key);
                // A key can hold a leaf or a subtree, so both forms are removed.
                tree.RemoveProperty(key);
                tree.RemovePropertyTree(key);
            }
            else if (field is not null && IsRefusedAddress(field, tree, key))
            {
                Log.WarningFormat("Remote config patch cannot set '{0}' to an address that is not https (plain http only on the loopback address); the entry was dropped.", path + "/" + key);
                tree.RemoveProperty(key);
                tree.RemovePropertyTree(key);
            }
            else if (tree.PropertyTrees.GetValueOrDefault(key) is { } child)
            {
                // A key without a matching field passes null on, which limits the check below it
                // to type tags.
                FilterTree(child, field?.FieldType, path + "/" + key);
            }
        }
    }

    /// <summary>
    /// The suffix test reads the C# field name, not the JSON key, and is case-sensitive: a string
    /// field "HandlerType" is locked, while an int field of that name or a string "HandlerTypes" is
    /// not.
    /// </summary>
    private static bool IsLocked(FieldInfo field) =>
        field.IsDefined(typeof(JsonDisableRemoteChangesAttribute), true)
        || field.FieldType == typeof(Type)
        || (field.FieldType == typeof(string) && (field.Name.EndsWith("Type", StringComparison.Ordinal) || field.Name.EndsWith("TypeName", StringComparison.Ordinal)));

    // A server address may be emptied (the default server) or set to an address the SDK would use.
    private static bool IsRefusedAddress(FieldInfo field, PropertyTree tree, string key) =>
        field.IsDefined(typeof(ServerAddressAttribute), true)
        && (tree.PropertyTrees.ContainsKey(key)
            || (tree.Properties.GetValueOrDefault(key) is { } leaf && !(leaf is JsonProperty { ObjectType: JsonObjectType.Null } || leaf.Value.Length == 0 || SecureAddress.IsAllowed(leaf.Value))));

    private static void DropTypeTag(PropertyTree tree, string path)
    {
        if (tree.RemoveProperty(JsonSerializer.EncodedTypeKey))
        {
            Log.WarningFormat("Remote config patch cannot change '{0}'; the entry was dropped.", path + "/" + JsonSerializer.EncodedTypeKey);
        }
    }

    /// <summary>
    /// Gives T for T[] and List&lt;T&gt;, and the value type V for Dictionary&lt;K, V&gt;; null
    /// means the type is examined by its fields.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            return type.GetGenericArguments()[0];
        }

        return type.IsGenericType && typeof(IDictionary).IsAssignableFrom(type) ? type.GetGenericArguments()[1] : null;
    }

    private static Dictionary<string, Type> FindNodeTypes()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(ConfigNode)))
        {
            // The key is an instance member, so a type counts only if it can be constructed
            // without arguments.
            if (type.GetConstructor(Type.EmptyTypes) is null || type.ContainsGenericParameters)
            {
                continue;
            }

            var key = ((ConfigNode)Activator.CreateInstance(type)!).Key;
            // When two types share a key, the first one found is kept.
            map.TryAdd(key, type);
        }

        return map;
    }
}
