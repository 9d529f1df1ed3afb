/*
 * Applies a partial tree to an existing object without replacing it, so code that holds the object
 * sees the new values. UpdateContents picks a routine by the kind of target, and these call it
 * again for nested objects. Sub-trees are merged into an existing object or deserialized where
 * there is none, while leaves overwrite what is there. Elements, entries and fields the patch does
 * not name are left alone. Once a target has been processed, it is notified if it implements
 * IExternalUpdateNotifier, nested objects before the one that contains them.
 */
using System.Collections;
using System.Globalization;
using Velmora.Serialization.Json;
using Velmora.Utility;

namespace Velmora.Config;

/// <summary>Writes a patch tree into a live object in place, then tells the object it changed.</summary>
internal static class ConfigContentUpdater
{
    public static void UpdateContents(object? target, PropertyTree patch)
    {
        // Strings and boxed value types cannot be changed in place for their owner, so the callers
        // replace them instead. A notifier that declines external updates is left untouched, with
        // everything below it.
        if (target is null || target is IExternalUpdateNotifier { WantsExternalUpdates: false } || target is string || target.GetType().IsValueType)
        {
            return;
        }

        // Arrays must be tested before lists: an array is also an IList, but it has a fixed size
        // and would throw on Add.
        var updated = target switch
        {
            Array array => UpdateArray(array, patch),
            IList list => UpdateList(list, patch),
            IDictionary dictionary => UpdateDictionary(dictionary, patch),
            _ => UpdateObject(target, patch),
        };

        // True means the patch could be applied to this kind of target, not that a value differs,
        // so a patch with equal values notifies too.
        if (updated && target is IExternalUpdateNotifier notifier)
        {
            notifier.NotifyUpdatedExternally();
        }
    }

    private static bool UpdateArray(Array array, PropertyTree patch)
    {
        // Checked before anything is written, so an array is not left half updated. With length 3,
        // a patch for index 3 needs 4 slots and is refused.
        if (RequiredLength(patch) > array.Length)
        {
            Log.Error("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!");
            return false;
        }

        var elementType = array.GetType().GetElementType()!;
        ApplyIndexed(patch, elementType, i => array.GetValue(i), (i, v) => array.SetValue(v, i));
        return true;
    }

    private static bool UpdateList(IList list, PropertyTree patch)
    {
        var elementType = ReflectionUtility.GetArrayTypeElementType(list.GetType());
        var length = RequiredLength(patch);
        // Grows the list with default values so that each index in the patch exists. A list of 2
        // patched at index 4 grows to 5, and items 2 and 3 stay at their default. The list is
        // never shortened.
        while (list.Count < length)
        {
            list.Add(ReflectionUtility.GetDefaultValue(elementType));
        }

        ApplyIndexed(patch, elementType, i => list[i], (i, v) => list[i] = v);
        return true;
    }

    /// <summary>
    /// Shared by arrays and lists, which must already be long enough for the highest index. Keys
    /// that are not indexes are passed over without a message.
    /// </summary>
    private static void ApplyIndexed(PropertyTree patch, Type elementType, Func<int, object?> get, Action<int, object?> set)
    {
        foreach (var (key, child) in patch.PropertyTreeMap)
        {
            if (!TryIndex(key, out var i))
            {
                continue;
            }

            var current = get(i);
            // An existing object is patched so that it keeps its identity; an empty slot, a string
            // or a value type gets a newly deserialized value.
            if (current is null || IsAtomic(current))
            {
                set(i, JsonDeserializer.DeserializeFromPropertyTree(elementType, child));
            }
            else
            {
                UpdateContents(current, child);
            }
        }

        foreach (var (key, leaf) in patch.PropertyMap)
        {
            if (TryIndex(key, out var i))
            {
                set(i, LeafValue(elementType, leaf.Value, $"array[{key}]"));
            }
        }
    }

    private static bool UpdateDictionary(IDictionary dictionary, PropertyTree patch)
    {
        // The generic interface tells which types keys and values must be parsed into; a
        // dictionary without it, such as Hashtable, is refused.
        var generic = dictionary.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        if (generic is null)
        {
            Log.ErrorFormat("Couldn't cast the object of type <{0}> to dictionary", dictionary.GetType());
            return false;
        }

        var keyType = generic.GetGenericArguments()[0];
        var valueType = generic.GetGenericArguments()[1];
        if (!(keyType == typeof(string) || keyType.IsEnum || keyType.IsPrimitive))
        {
            Log.ErrorFormat("Can't update contents in dictionary of type <{0}>. The key needs to be a string, enum, or a primitive", dictionary.GetType());
            return false;
        }

        foreach (var (key, child) in patch.PropertyTreeMap)
        {
            // An entry whose key text does not parse to the key type is skipped, and the others
            // are still applied.
            if (JsonDeserializer.ParseKey(keyType, key) is not { } parsed)
            {
                continue;
            }

            // A missing key is treated like a null value, so the patch can add entries as well as
            // change them.
            var current = dictionary.Contains(parsed) ? dictionary[parsed] : null;
            if (current is null || IsAtomic(current))
            {
                dictionary[parsed] = JsonDeserializer.DeserializeFromPropertyTree(valueType, child);
            }
            else
            {
                UpdateContents(current, child);
            }
        }

        foreach (var (key, leaf) in patch.PropertyMap)
        {
            if (JsonDeserializer.ParseKey(keyType, key) is { } parsed)
            {
                dictionary[parsed] = LeafValue(valueType, leaf.Value, key);
            }
        }

        return true;
    }

    private static bool UpdateObject(object target, PropertyTree patch)
    {
        // A polymorphic value may change its type: it cannot be patched in place.
        if (patch.PropertyMap.ContainsKey(JsonSerializer.EncodedTypeKey))
        {
            // Returning false also suppresses the notification, since nothing in the target has
            // changed.
            return false;
        }

        var type = target.GetType();
        foreach (var (key, child) in patch.PropertyTreeMap)
        {
            // An unknown key is logged by Field and skipped; the remaining keys are still written.
            if (Field(type, key) is not { } field)
            {
                continue;
            }

            var current = field.GetValue(target);
            if (current is null || IsAtomic(current))
            {
                field.SetValue(target, JsonDeserializer.DeserializeFromPropertyTree(field.FieldType, child));
            }
            else
            {
                UpdateContents(current, child);
            }
        }

        foreach (var (key, leaf) in patch.PropertyMap)
        {
            if (Field(type, key) is { } field)
            {
                field.SetValue(target, LeafValue(field.FieldType, leaf.Value, field.Name));
            }
        }

        return true;
    }

    /// <summary>
    /// Logs here so that both loops of UpdateObject can simply skip a null result.
    /// </summary>
    private static System.Reflection.FieldInfo? Field(Type type, string key)
    {
        var field = JsonDeserializer.FindField(type, key);
        if (field is null)
        {
            Log.ErrorFormat("Could not find field `{0}` for object of type <{1}>", key, type.FullName);
        }

        return field;
    }

    /// <summary>
    /// For reference types, strings included, the text null in any letter case clears the value.
    /// Value types, including nullable ones, go to ParseLeaf with their text unchanged.
    /// </summary>
    private static object? LeafValue(Type type, string text, string name) =>
        !type.IsValueType && string.Equals(text, "null", StringComparison.OrdinalIgnoreCase)
            ? null
            : JsonDeserializer.ParseLeaf(type, text, name, StringNullTreatment.NullToString);

    private static bool IsAtomic(object value) => value is string || value.GetType().IsValueType;

    /// <summary>
    /// The highest index plus one, over leaves and sub-trees together: keys 0 and 2 give 3. Keys
    /// that are not indexes count as 0, and an empty patch gives 0 because Max would throw on an
    /// empty sequence.
    /// </summary>
    private static int RequiredLength(PropertyTree patch) =>
        patch.PropertyMap.Keys.Concat(patch.PropertyTreeMap.Keys).Select(k => TryIndex(k, out var i) ? i + 1 : 0).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Accepts plain digits only, with no sign or spaces, so -1 is rejected and an index is never
    /// negative.
    /// </summary>
    private static bool TryIndex(string key, out int index) => int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out index);
}
