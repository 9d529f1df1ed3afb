/*
 * Turns an object graph into compact JSON by appending to one shared StringBuilder. Serialize
 * hands the root to WriteValue, which picks a form by runtime type and calls the object,
 * dictionary, sequence and array writers, and these come back to WriteValue for what they contain.
 * A false result means the value was refused, so the caller cuts the builder back to the length it
 * noted before the comma and key. GoDeeper gives each field its own arguments with a longer path,
 * so the path never has to be restored on the way up.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Velmora.Utility;

namespace Velmora.Serialization.Json;

/// <summary>
/// Writes objects straight to compact JSON by reflection over their fields. Bad data never throws:
/// it is logged and the offending value is left out.
/// </summary>
public static class JsonSerializer
{
    /// <summary>
    /// Written as the first member of a tagged object, ahead of its fields, with the stripped type
    /// name as value.
    /// </summary>
    public const string EncodedTypeKey = "core_InstanceType";
    /// <summary>
    /// Looked up in generic data to recognise a tree that stands for one bare value.
    /// </summary>
    public const string EncodedValueKey = "core_InstanceValue";

    /// <summary>
    /// Appends to the builder in the arguments if there is one and returns only the text added by
    /// this call: with 10 characters already there, the result starts at index 10. The passed
    /// arguments are changed: they keep the builder and provider, and their path is reset.
    /// </summary>
    public static string Serialize(object? obj, Type? type = null, JsonSerializationArgs? args = null)
    {
        args ??= new JsonSerializationArgs();
        args.builder ??= new StringBuilder(256);
        // Only the root is checked, so a provider nested deeper does not take over; a root
        // provider replaces one passed in.
        if (obj is IGenericDataProvider provider)
        {
            args.dataProvider = provider;
        }

        args.currentPath = string.Empty;
        var start = args.builder.Length;
        WriteValue(args.builder, obj, args, null, elementsTagged: false);
        return args.builder.ToString(start, args.builder.Length - start);
    }

    /// <summary>Writes one value; false (and nothing written) when it cannot be written.</summary>
    private static bool WriteValue(StringBuilder builder, object? value, JsonSerializationArgs args, JsonUtility.SerializableField? field, bool elementsTagged)
    {
        // Null counts as written, so the key or list position stays.
        if (value is null)
        {
            builder.Append("null");
            return true;
        }

        var asString = field?.AsString ?? false;
        // Order matters: a string, a dictionary and an array are also IEnumerable, so they must be
        // matched before the general sequence case, and custom serialization must win over the
        // collection forms.
        switch (value)
        {
            case string text:
                JsonUtility.AppendQuoted(builder, text);
                return true;
            case Enum e:
                // Either the field or the enum type itself can ask for the name; otherwise the
                // underlying number is written.
                if (asString || e.GetType().IsDefined(typeof(SerializeToJsonAsStringAttribute), false))
                {
                    JsonUtility.AppendQuoted(builder, e.ToString());
                }
                else
                {
                    builder.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                }

                return true;
            case bool flag:
                AppendMaybeQuoted(builder, flag ? "true" : "false", asString);
                return true;
            case char c:
                // A char is written as its code, so 'A' becomes 65.
                AppendMaybeQuoted(builder, ((int)c).ToString(CultureInfo.InvariantCulture), asString);
                return true;
            case DateTime time:
                // The "s" format stops at whole seconds; fractions and the time zone kind are
                // lost.
                JsonUtility.AppendQuoted(builder, time.ToString("s", CultureInfo.InvariantCulture));
                return true;
            case TimeSpan span:
                JsonUtility.AppendQuoted(builder, span.ToString("c", CultureInfo.InvariantCulture));
                return true;
            case PropertyTree tree:
                JsonParser.Write(tree, builder);
                return true;
            case ICustomJsonSerialization custom:
                JsonParser.Write(custom.Serialize() ?? new PropertyTree(), builder);
                return true;
            case IDictionary dictionary:
                return WriteDictionary(builder, dictionary, args);
            case Array array:
                WriteArray(builder, array, 0, new int[array.Rank], args, elementsTagged);
                return true;
            case IEnumerable sequence:
                WriteSequence(builder, sequence, args, elementsTagged);
                return true;
        }

        var type = value.GetType();
        if (JsonUtility.NumberTypes.Contains(type))
        {
            AppendMaybeQuoted(builder, ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture), asString);
            return true;
        }

        // Bool, char and the number types are handled above, so this catches primitives such as
        // IntPtr. False makes the caller drop the key too.
        if (type.IsPrimitive)
        {
            Log.ErrorFormat("Unable to parse object {0} of type {1} with key {2}", value, type, field?.Key);
            return false;
        }

        WriteObject(builder, value, type, args, field?.EncodesInstanceType ?? false);
        return true;
    }

    /// <summary>
    /// The hook runs before any field is read, so values it prepares are the ones written. The tag
    /// is added when the caller demands it or the type is marked for it.
    /// </summary>
    private static void WriteObject(StringBuilder builder, object value, Type type, JsonSerializationArgs args, bool tagRequired)
    {
        (value as ISerializationHooks)?.OnWillSerialize();
        builder.Append('{');
        var first = true;
        if (tagRequired || type.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), true))
        {
            JsonUtility.AppendQuoted(builder, EncodedTypeKey);
            builder.Append(':');
            JsonUtility.AppendQuoted(builder, ReflectionUtility.GetStrippedTypeName(type));
            first = false;
        }

        foreach (var field in JsonUtility.GetFields(type, args.dontSerializeFieldAttributesTypes))
        {
            // Noted before the comma, so a refused field leaves no trace: {"a":1,"b": is cut back
            // to {"a":1 and the next field adds its own comma.
            var mark = builder.Length;
            if (!first)
            {
                builder.Append(',');
            }

            AppendKey(builder, field.Key);
            bool written;
            // The value comes from the provider, not from the field. The path uses field names,
            // even where an alias changes the JSON key.
            if (field.IsGenericObject)
            {
                written = WriteGenericObject(builder, args.GoDeeper(field.Field));
            }
            else
            {
                written = WriteValue(builder, field.Field.GetValue(value), args.GoDeeper(field.Field), field, field.EncodesElementTypes);
            }

            if (written)
            {
                first = false;
            }
            else
            {
                builder.Length = mark;
            }
        }

        builder.Append('}');
    }

    private static bool WriteGenericObject(StringBuilder builder, JsonSerializationArgs args)
    {
        if (args.dataProvider is null)
        {
            Log.ErrorFormat("Could not serialize generic data of the {0}", args.currentPath);
            return false;
        }

        // List elements and dictionary values add nothing to the path, so items of one list ask
        // with the same path.
        var tree = args.dataProvider.GetGenericData(args.currentPath);
        if (tree is null)
        {
            builder.Append("null");
            return true;
        }

        // With no subtrees and the value key present, the value is written alone instead of as an
        // object. It is quoted and escaped unless its property says not to.
        if (!tree.PropertyTreeMap.Any() && tree.GetProperty(EncodedValueKey) is { } primitive)
        {
            builder.Append(primitive is JsonProperty { EnquoteValue: false } ? primitive.Value : Json.Enquote(Json.Escape(primitive.Value)));
            return true;
        }

        JsonParser.Write(tree, builder);
        return true;
    }

    /// <summary>
    /// All refusals come before the opening brace, so false leaves the builder untouched.
    /// </summary>
    private static bool WriteDictionary(StringBuilder builder, IDictionary dictionary, JsonSerializationArgs args)
    {
        var type = dictionary.GetType();
        var generic = type.GetInterfaces().Append(type).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        if (generic is null)
        {
            Log.Error("Can't serialize non-generic dictionary");
            return false;
        }

        var arguments = generic.GetGenericArguments();
        if (arguments.Length != 2)
        {
            Log.Error("Can't serialize dictionary of different number of args than 2!");
            return false;
        }

        var keyType = arguments[0];
        // JSON names are text, so only keys with a simple text form pass; a decimal or a struct
        // key refuses the whole dictionary.
        if (!(keyType.IsPrimitive || keyType == typeof(string) || keyType.IsEnum))
        {
            Log.ErrorFormat("Type {0} can't be used as a key in serialized dictionary!", keyType);
            return false;
        }

        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            var mark = builder.Length;
            if (!first)
            {
                builder.Append(',');
            }

            JsonUtility.AppendQuoted(builder, KeyText(entry.Key));
            builder.Append(':');
            // Values get no forced tag, only one their own type is marked for.
            if (WriteValue(builder, entry.Value, args, null, elementsTagged: false))
            {
                first = false;
            }
            else
            {
                builder.Length = mark;
            }
        }

        builder.Append('}');
        return true;
    }

    private static void WriteSequence(StringBuilder builder, IEnumerable sequence, JsonSerializationArgs args, bool elementsTagged)
    {
        builder.Append('[');
        var first = true;
        foreach (var element in sequence)
        {
            WriteElement(builder, element, args, elementsTagged, ref first);
        }

        builder.Append(']');
    }

    /// <summary>
    /// Recurses once per dimension and reads elements only in the last: a 2 by 2 array of 1 to 4
    /// gives [[1,2],[3,4]]. The indices array is shared, which works because each level sets its
    /// own slot before going deeper.
    /// </summary>
    private static void WriteArray(StringBuilder builder, Array array, int dimension, int[] indices, JsonSerializationArgs args, bool elementsTagged)
    {
        builder.Append('[');
        var first = true;
        for (var i = 0; i < array.GetLength(dimension); i++)
        {
            indices[dimension] = i;
            if (dimension < array.Rank - 1)
            {
                if (!first)
                {
                    builder.Append(',');
                }

                // An inner array is always written, even when empty, so the next one surely needs
                // a comma.
                first = false;
                WriteArray(builder, array, dimension + 1, indices, args, elementsTagged);
            }
            else
            {
                WriteElement(builder, array.GetValue(indices), args, elementsTagged, ref first);
            }
        }

        builder.Append(']');
    }

    /// <summary>
    /// A refused element is removed with its comma, so later elements move up one position. The
    /// flag is passed by reference to carry the comma state across the caller's loop.
    /// </summary>
    private static void WriteElement(StringBuilder builder, object? element, JsonSerializationArgs args, bool tagged, ref bool first)
    {
        var mark = builder.Length;
        if (!first)
        {
            builder.Append(',');
        }

        // Null and scalars have no object to hold a tag, so they are written plainly even in a
        // tagged list.
        var written = tagged && element is not null && !IsScalar(element)
            ? WriteTaggedObject(builder, element, args)
            : WriteValue(builder, element, args, null, elementsTagged: false);
        if (written)
        {
            first = false;
        }
        else
        {
            builder.Length = mark;
        }
    }

    private static bool WriteTaggedObject(StringBuilder builder, object element, JsonSerializationArgs args)
    {
        // These write an array, a dictionary or their own tree, so the tag is not forced on them.
        if (element is IEnumerable or PropertyTree or ICustomJsonSerialization)
        {
            return WriteValue(builder, element, args, null, elementsTagged: false);
        }

        WriteObject(builder, element, element.GetType(), args, tagRequired: true);
        return true;
    }

    /// <summary>
    /// Enums and decimal are not primitive to reflection and must be named here.
    /// </summary>
    private static bool IsScalar(object value) => value is string or Enum or DateTime or TimeSpan || value.GetType().IsPrimitive || value is decimal;

    /// <summary>
    /// Follows the value forms, so 'A' gives "65", but an enum key is its number even when its type
    /// asks for names.
    /// </summary>
    private static string KeyText(object key) => key switch
    {
        string text => text,
        bool flag => flag ? "true" : "false",
        char c => ((int)c).ToString(CultureInfo.InvariantCulture),
        Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => key.ToString() ?? string.Empty,
    };

    private static void AppendKey(StringBuilder builder, string key)
    {
        // A key that already starts with a quote is taken as finished JSON text and not escaped
        // again.
        if (key.StartsWith('"'))
        {
            builder.Append(key);
        }
        else
        {
            JsonUtility.AppendQuoted(builder, key);
        }

        builder.Append(':');
    }

    /// <summary>
    /// Does no escaping; callers pass only numbers, true or false.
    /// </summary>
    private static void AppendMaybeQuoted(StringBuilder builder, string text, bool quoted)
    {
        if (quoted)
        {
            builder.Append('"').Append(text).Append('"');
        }
        else
        {
            builder.Append(text);
        }
    }
}
