/*
 * Turns a property tree into objects in one recursive walk. Read settles the type to build, then
 * hands over to the dictionary, array, list or field reader; these send leaves to ParseLeaf and
 * sub-trees back to Read. ParseLeaf and ParseKey share TryParse, so keys and values follow the
 * same text rules. Two static tables outlive a call: the field map per type, and the assembly
 * names accepted in type tags. An assembly must be registered before a tree that names its types
 * is read, or the declared types are used instead.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Velmora.Utility;

namespace Velmora.Serialization.Json;

/// <summary>
/// Fills new objects from property trees by reflection over their fields. A type tag
/// "core_InstanceType" is honoured only for a type that fits the declared type and comes from the
/// SDK's or the game's own code; nothing is constructed before that check. Parse failures are logged
/// and store the type's default.
/// </summary>
public static class JsonDeserializer
{
    /// <summary>
    /// Simple assembly names, compared with exact case; ResolveTaggedType consults them on each
    /// tag.
    /// </summary>
    private static readonly HashSet<string> TrustedAssemblyNames = new(StringComparer.Ordinal) { "Velmora" };
    /// <summary>
    /// Filled on the first lookup for a type and then reused, so reflection over its fields is not
    /// repeated for each object.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldsByKey = new();

    /// <summary>A new object of <paramref name="type"/> (or of the tagged type) filled from <paramref name="tree"/>.</summary>
    public static object? DeserializeFromPropertyTree(Type? type, PropertyTree? tree, DeserializationArgs? args = null)
    {
        if (tree is null)
        {
            Exceptions.Throw(new ArgumentNullException("propertyTree", "Property tree cannot be null"));
            // Reached only if Exceptions.Throw returns; callers must then expect null.
            return null;
        }

        if (type is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(type), "Type cannot be null when deserializing object"));
            return null;
        }

        return Read(type, tree, args ?? new DeserializationArgs());
    }

    /// <summary>Lets the types of <paramref name="assembly"/> be named by a type tag; the game registers its own at start-up.</summary>
    public static void TrustAssembly(Assembly assembly) => TrustedAssemblyNames.Add(assembly.GetName().Name!);

    internal static void DistrustAssembly(Assembly assembly) => TrustedAssemblyNames.Remove(assembly.GetName().Name!);

    /// <summary>Parses a leaf as <paramref name="type"/>; a value of declared type object takes the leaf's JSON kind.</summary>
    internal static object? ParseLeaf(Type type, SmartProperty<string> leaf, string fieldName, StringNullTreatment treatment)
    {
        // Only a declared type of exactly object goes by the JSON kind; other types are parsed
        // from the text alone.
        if (type != typeof(object))
        {
            return ParseLeaf(type, leaf.Value, fieldName, treatment);
        }

        var text = leaf.Value;
        // Whole numbers become long and the rest double: "5" gives 5L, while "5.5" and "1e3" give
        // doubles, as do digits beyond the range of long. A leaf that is not a JsonProperty has no
        // kind and is kept as text.
        return (leaf as JsonProperty)?.ObjectType switch
        {
            JsonObjectType.Boolean => bool.Parse(text),
            JsonObjectType.Number => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)
                ? whole
                : double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
            JsonObjectType.Null => null,
            _ => treatment == StringNullTreatment.Default && text == "null" ? null : text,
        };
    }

    /// <summary>Parses a leaf's text as <paramref name="type"/>; logs and gives the default when it does not parse.</summary>
    internal static object? ParseLeaf(Type type, string? text, string fieldName, StringNullTreatment treatment)
    {
        // Under the default treatment the text "null" counts as no value, even for a string field;
        // other treatments pass it on to be parsed like any text.
        if (text is null || (treatment == StringNullTreatment.Default && text == "null"))
        {
            return ReflectionUtility.GetDefaultValue(type);
        }

        if (TryParse(type, text, out var value))
        {
            return value;
        }

        // A bad value does not stop the read: "abc" for an int is logged, and the caller stores
        // the default over whatever the constructor had set.
        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", fieldName, LogExcerpt.Of(text));
        return ReflectionUtility.GetDefaultValue(type);
    }

    /// <summary>
    /// Finds the field for a JSON key by exact case, or null when the type has none; readers skip
    /// such keys.
    /// </summary>
    internal static FieldInfo? FindField(Type type, string key) =>
        FieldsByKey.GetOrAdd(type, static t =>
        {
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            var fields = JsonUtility.GetFields(t, null);
            // Names go in before aliases and TryAdd keeps the first entry, so an alias equal to
            // another field's name never hides that field.
            foreach (var field in fields)
            {
                map.TryAdd(field.Field.Name, field.Field);
            }

            foreach (var field in fields)
            {
                if (field.Alias is not null)
                {
                    map.TryAdd(field.Alias, field.Field);
                }
            }

            return map;
        }).GetValueOrDefault(key);

    /// <summary>The type named by the tree's tag when it may be used for <paramref name="declared"/>, else <paramref name="declared"/>.</summary>
    internal static Type ResolveTaggedType(Type declared, PropertyTree tree)
    {
        var tag = tree.PropertyMap.GetValueOrDefault(JsonSerializer.EncodedTypeKey)?.Value;
        if (string.IsNullOrEmpty(tag))
        {
            return declared;
        }

        var tagged = ReflectionUtility.GetTypeIncludingFormerNames(tag);
        // A tag that names no known type is passed over without a log line, unlike one that names
        // an unsuitable type.
        if (tagged is null)
        {
            return declared;
        }

        // With a declared Shape, a tag naming a concrete subclass from a registered assembly is
        // used; one naming string fails the first test. Keep this ahead of construction, since
        // creating an object already runs its code.
        if (!declared.IsAssignableFrom(tagged) || !TrustedAssemblyNames.Contains(tagged.Assembly.GetName().Name ?? string.Empty)
            || tagged.IsAbstract || tagged.IsInterface)
        {
            Log.ErrorFormat("The type '{0}' named by '{1}' cannot be used for a value of type '{2}'; the declared type is used.", tag, JsonSerializer.EncodedTypeKey, declared.FullName);
            return declared;
        }

        return tagged;
    }

    /// <summary>
    /// Builds the value for one sub-tree. The tests run from special to general, and the dictionary
    /// test must precede the abstract one so that an interface such as IDictionary&lt;,&gt; can
    /// still be read.
    /// </summary>
    private static object? Read(Type declared, PropertyTree tree, DeserializationArgs args)
    {
        var type = ResolveTaggedType(declared, tree);
        if (type == typeof(PropertyTree))
        {
            // The field receives the sub-tree itself, not a copy, so later changes show in both.
            return tree;
        }

        // A nullable type is built as its inner type; boxing makes the two the same object.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            type = inner;
        }

        if (ReflectionUtility.IsDictionary(type) && !type.IsArray)
        {
            return ReadDictionary(type, tree, args);
        }

        if (type.IsArray)
        {
            return ReadArray(type, tree, args);
        }

        // Catches interfaces that are not dictionaries, such as IList<T>, as well as abstract
        // classes without a usable tag.
        if (type.IsAbstract || type.IsInterface)
        {
            Log.ErrorFormat("Can't create an instance of the abstract type {0}; the value is left empty.", type.FullName);
            return null;
        }

        object? instance;
        try
        {
            instance = ReflectionUtility.CreateInstance(type);
        }
        catch (MissingMethodException)
        {
            Log.ErrorFormat("The type {0} has no parameterless constructor; the value is left empty.", type.FullName);
            return null;
        }

        // The order decides who fills the object: one with its own serialization reads the tree
        // itself even if it is also a list. Both of these cases return without calling
        // OnDeserialization.
        switch (instance)
        {
            case null:
                return null;
            case ICustomJsonSerialization custom:
                custom.Deserialize(tree);
                return custom;
            case IList list:
                ReadList(list, ReflectionUtility.GetArrayTypeElementType(type), tree, args);
                return list;
        }

        // Fields are set before the hook, which may rely on them. A struct stays boxed in the
        // variable throughout, so the values land in the object that is returned.
        ReadFields(instance, type, tree, args);
        (instance as ISerializationHooks)?.OnDeserialization();
        return instance;
    }

    /// <summary>
    /// Keys missing from the tree leave their fields as the constructor set them. Leaves are stored
    /// before sub-trees, so if a name and an alias of one field both occur, the later write wins.
    /// </summary>
    private static void ReadFields(object instance, Type type, PropertyTree tree, DeserializationArgs args)
    {
        foreach (var (key, leaf) in tree.PropertyMap)
        {
            if (FindField(type, key) is { } field)
            {
                field.SetValue(instance, ParseLeaf(field.FieldType, leaf, field.Name, args.stringNullTreatment));
            }
        }

        foreach (var (key, child) in tree.PropertyTreeMap)
        {
            if (FindField(type, key) is { } field)
            {
                field.SetValue(instance, Read(field.FieldType, child, args));
            }
        }
    }

    /// <summary>Elements in index order, whether a leaf or a sub-tree holds each one.</summary>
    private static void ReadList(IList list, Type elementType, PropertyTree tree, DeserializationArgs args)
    {
        // Mixed elements are split over the two maps: [1, {}, 2] has leaves "0" and "2" and
        // sub-tree "1". Adding the counts gives 3, and walking the index keys restores the order.
        var count = tree.PropertyCount + tree.PropertyTreeCount;
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadElement(elementType, tree, i.ToString(CultureInfo.InvariantCulture), args));
        }
    }

    private static object? ReadElement(Type elementType, PropertyTree tree, string key, DeserializationArgs args)
    {
        if (tree.PropertyMap.TryGetValue(key, out var leaf))
        {
            return ParseLeaf(elementType, leaf, $"array[{key}]", args.stringNullTreatment);
        }

        // An index found in neither map still yields an element, the type's default, so later
        // elements keep their positions.
        return tree.PropertyTreeMap.TryGetValue(key, out var child) ? Read(elementType, child, args) : ReflectionUtility.GetDefaultValue(elementType);
    }

    private static Array? ReadArray(Type type, PropertyTree tree, DeserializationArgs args)
    {
        var elementType = type.GetElementType();
        if (elementType is null)
        {
            Log.ErrorFormat("Could not fetch array element type from array of type {0}", type);
            return null;
        }

        // Sizes come from the first sub-tree at each level: for int[,], [[1,2],[3,4],[5,6]] gives
        // 3 and 2. An int[][] has rank 1, and its rows are read as elements of their own.
        var rank = type.GetArrayRank();
        var lengths = new int[rank];
        var level = tree;
        for (var d = 0; d < rank && level is not null; d++)
        {
            lengths[d] = level.PropertyCount + level.PropertyTreeCount;
            // Without a sub-tree the walk stops and the remaining lengths stay 0.
            level = level.PropertyTreeMap.Count > 0 ? level.PropertyTreeMap.GetAt(0).Value : null;
        }

        var array = Array.CreateInstance(elementType, lengths);
        FillArray(array, tree, 0, new int[rank], elementType, args);
        return array;
    }

    /// <summary>
    /// Recurses once per dimension. The index array is shared by the calls, each setting only its
    /// own position, so it is complete when the last dimension is reached.
    /// </summary>
    private static void FillArray(Array array, PropertyTree tree, int dimension, int[] indices, Type elementType, DeserializationArgs args)
    {
        for (var i = 0; i < array.GetLength(dimension); i++)
        {
            indices[dimension] = i;
            var key = i.ToString(CultureInfo.InvariantCulture);
            if (dimension < array.Rank - 1)
            {
                // A missing row keeps its default elements. Rows shorter than the first are filled
                // up with defaults, and extra elements of longer ones are not read.
                if (tree.PropertyTreeMap.TryGetValue(key, out var child))
                {
                    FillArray(array, child, dimension + 1, indices, elementType, args);
                }
            }
            else
            {
                array.SetValue(ReadElement(elementType, tree, key, args), indices);
            }
        }
    }

    private static IDictionary? ReadDictionary(Type type, PropertyTree tree, DeserializationArgs args)
    {
        // GetInterfaces leaves out the type itself, so it is appended; otherwise a field declared
        // as IDictionary<,> would not be found.
        var generic = type.GetInterfaces().Append(type).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        // An interface cannot be created, so IDictionary<string, int> is built as
        // Dictionary<string, int>; a class is built as it is.
        var concrete = type.IsInterface && generic is not null ? typeof(Dictionary<,>).MakeGenericType(generic.GetGenericArguments()) : type;
        // The created object must also offer the non-generic IDictionary, through which entries
        // are stored.
        if (generic is null || ReflectionUtility.CreateInstance(concrete) is not IDictionary dictionary)
        {
            Log.ErrorFormat("Couldn't cast the object of type <{0}> to dictionary", type);
            return null;
        }

        var keyType = generic.GetGenericArguments()[0];
        var valueType = generic.GetGenericArguments()[1];
        foreach (var (key, leaf) in tree.PropertyMap)
        {
            // An entry whose key does not parse is logged by ParseKey and left out; the others are
            // still read.
            if (ParseKey(keyType, key) is { } parsed)
            {
                // The indexer overwrites, so with int keys "1" and "01" end in one entry holding
                // the later value.
                dictionary[parsed] = ParseLeaf(valueType, leaf, key, args.stringNullTreatment);
            }
        }

        foreach (var (key, child) in tree.PropertyTreeMap)
        {
            if (ParseKey(keyType, key) is { } parsed)
            {
                dictionary[parsed] = Read(valueType, child, args);
            }
        }

        return dictionary;
    }

    /// <summary>
    /// Null means no usable key, which is why a parse that succeeds with null is refused as well.
    /// </summary>
    internal static object? ParseKey(Type keyType, string key)
    {
        if (TryParse(keyType, key, out var parsed) && parsed is not null)
        {
            return parsed;
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", "key", key);
        return null;
    }

    /// <summary>
    /// Gives false, rather than throwing, for text that is malformed or out of range. Nullable
    /// types are parsed as their inner type, and the invariant culture keeps results the same on
    /// each device.
    /// </summary>
    private static bool TryParse(Type type, string text, out object? value)
    {
        value = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        var invariant = CultureInfo.InvariantCulture;
        // For an enum this gives the code of its underlying number, which matches no case here, so
        // enums go on to their own block below.
        switch (Type.GetTypeCode(target))
        {
            case TypeCode.String:
                value = text;
                return true;
            case TypeCode.Boolean:
                if (bool.TryParse(text, out var flag))
                {
                    value = flag;
                    return true;
                }

                return false;
            case TypeCode.Char:
                // A single character is taken literally before a code is tried: "7" gives the
                // character '7', while "65" gives 'A'.
                if (text.Length == 1)
                {
                    value = text[0];
                    return true;
                }

                if (ushort.TryParse(text, NumberStyles.Integer, invariant, out var code))
                {
                    value = (char)code;
                    return true;
                }

                return false;
            // TimeSpan has no type code of its own, hence the extra condition.
            case TypeCode.Object when target == typeof(TimeSpan):
                if (TimeSpan.TryParse(text, invariant, out var span))
                {
                    value = span;
                    return true;
                }

                return false;
            case TypeCode.DateTime:
                if (DateTime.TryParse(text, invariant, DateTimeStyles.None, out var time))
                {
                    value = time;
                    return true;
                }

                return false;
        }

        if (target.IsEnum)
        {
            if (long.TryParse(text, NumberStyles.Integer, invariant, out var number))
            {
                var candidate = Enum.ToObject(target, number);
                // A number that no member has is refused, except for flags, where combined values
                // are normal: with members 1 and 2, "3" passes only if the enum is marked as
                // flags.
                if (Enum.IsDefined(target, candidate) || target.IsDefined(typeof(FlagsAttribute), false))
                {
                    value = candidate;
                    return true;
                }

                return false;
            }

            // Names must match in exact case, though .NET also accepts several separated by
            // commas.
            return Enum.TryParse(target, text, ignoreCase: false, out value);
        }

        if (!JsonUtility.NumberTypes.Contains(target))
        {
            return false;
        }

        // The fractional types also accept exponents and group commas, so "1,500" reads as 1500;
        // the others take only a sign, digits and surrounding spaces.
        var style = target == typeof(float) || target == typeof(double) || target == typeof(decimal) ? NumberStyles.Any : NumberStyles.Integer;
        try
        {
            // Smaller integer types are read as long and then converted with a range check, so
            // "300" for a byte overflows and is refused. Values of ulong above the range of long
            // need their own parse.
            value = target switch
            {
                _ when target == typeof(float) => float.Parse(text, style, invariant),
                _ when target == typeof(double) => double.Parse(text, style, invariant),
                _ when target == typeof(decimal) => decimal.Parse(text, style, invariant),
                _ when target == typeof(long) => long.Parse(text, style, invariant),
                _ when target == typeof(ulong) => ulong.Parse(text, style, invariant),
                _ => Convert.ChangeType(long.Parse(text, style, invariant), target, invariant),
            };
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return false;
        }
    }
}
