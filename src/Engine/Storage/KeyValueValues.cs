/*
 * Turns one database value into a tagged JSON object and back. Write takes the tag from TagOf by
 * the value's runtime type, then emits the payload; Read uses the tag to choose the matching
 * reader and hands tags outside the built-in set to ReadRecord, which looks them up in
 * KeyValueRecordTypes. Record types must therefore be registered before their values are written
 * or read. Next and Expect advance and check the token reader, here and in the parser of
 * KeyValueDatabase.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Storage;

/// <summary>
/// The value types of a database, their defaults and their JSON form: each value is an object with one
/// property named after its type, e.g. {"float": 1.5} or {"ShelfRecord": {...}}.
/// </summary>
internal static class KeyValueValues
{
    /// <summary>
    /// These texts are part of the file format: Write emits them and Read matches them, so changing
    /// one makes existing files fail with an unknown value type.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string TextTag = "string";
    private const string BoolTag = "bool";
    private const string IntListTag = "intList";
    private const string TextListTag = "stringList";
    private const string TextMapTag = "stringMap";
    private const string Vector3Tag = "vector3";
    private const string QuaternionTag = "quaternion";

    /// <summary>
    /// Static fields initialise in textual order; declared below RecordOptions, these would still
    /// be null when added to its converters.
    /// </summary>
    private static readonly Vector3JsonConverter Vector3Converter = new();
    private static readonly QuaternionJsonConverter QuaternionConverter = new();

    /// <summary>
    /// Shared by record writing, record reading and KeyValueRecordTypes.SavedValues, so all three
    /// see the same members. IncludeFields is needed because the serializer skips public fields by
    /// default.
    /// </summary>
    internal static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,

        // A null where a record holds a list or text is a corrupt file, not a value to crash on later.
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { Vector3Converter, QuaternionConverter },

        // Set here rather than on first use, so the members of a record can be listed before anything is written.
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>The stored type name of <paramref name="type"/>.</summary>
    /// <exception cref="ArgumentException">The database cannot hold values of that type.</exception>
    public static string TagOf(Type type)
    {
        // Types are compared exactly, so an int[] or an unregistered subclass of a registered
        // record ends at the exception.
        if (type == typeof(int)) return IntTag;
        if (type == typeof(float)) return FloatTag;
        if (type == typeof(string)) return TextTag;
        if (type == typeof(bool)) return BoolTag;
        if (type == typeof(List<int>)) return IntListTag;
        if (type == typeof(List<string>)) return TextListTag;
        if (type == typeof(Dictionary<string, string>)) return TextMapTag;
        if (type == typeof(Vector3)) return Vector3Tag;
        if (type == typeof(Quaternion)) return QuaternionTag;
        if (KeyValueRecordTypes.TryGetName(type, out var name)) return name;
        throw new ArgumentException($"A key-value database cannot hold values of type {type.FullName}; record types must be registered first.", nameof(type));
    }

    /// <summary>The value a read with default adds for a missing value of <paramref name="type"/>.</summary>
    public static object DefaultOf(Type type)
    {
        if (type == typeof(string)) return string.Empty;
        if (type == typeof(List<int>)) return new List<int>();
        if (type == typeof(List<string>)) return new List<string>();
        if (type == typeof(Dictionary<string, string>)) return new Dictionary<string, string>();
        // The struct's own default is all zeros, which is not a rotation.
        if (type == typeof(Quaternion)) return Quaternion.Identity;
        // Called only for its exception, so an unsupported type is refused before an instance is
        // made.
        TagOf(type);
        // Gives 0, 0f, false or a zero vector; records have the constructor this needs because
        // Register demands new().
        return Activator.CreateInstance(type)!;
    }

    public static void Write(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(TagOf(value.GetType()));
        switch (value)
        {
            case int i:
                writer.WriteNumberValue(i);
                break;
            case float f:
                JsonFloats.Write(writer, f);
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case List<int> ints:
                writer.WriteStartArray();
                foreach (var i in ints)
                {
                    writer.WriteNumberValue(i);
                }

                writer.WriteEndArray();
                break;
            case List<string> texts:
                writer.WriteStartArray();
                foreach (var s in texts)
                {
                    // A null element is written as JSON null and comes back from ReadTextList as
                    // an empty text.
                    writer.WriteStringValue(s);
                }

                writer.WriteEndArray();
                break;
            case Dictionary<string, string> map:
                writer.WriteStartObject();
                foreach (var (key, text) in map)
                {
                    writer.WriteString(key, text);
                }

                writer.WriteEndObject();
                break;
            case Vector3 v:
                Vector3Converter.Write(writer, v, RecordOptions);
                break;
            case Quaternion q:
                QuaternionConverter.Write(writer, q, RecordOptions);
                break;
            default:
                // Only registered records get here, since TagOf has already thrown for other
                // types. The runtime type is passed because the static type is just object.
                JsonSerializer.Serialize(writer, value, value.GetType(), RecordOptions);
                break;
        }

        writer.WriteEndObject();
    }

    /// <summary>Reads one value object; the reader stands on its start and is left on its end.</summary>
    /// <exception cref="JsonException">Malformed value, or a record type that is not registered.</exception>
    public static object Read(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        Next(ref reader);
        Expect(ref reader, JsonTokenType.PropertyName);
        var tag = reader.GetString()!;
        Next(ref reader);
        // Each arm starts on the payload's first token and must leave the reader on its last, or
        // the check below fails. Results are boxed as their own type, which the typed reads of
        // KeyValueDatabase test: a stored int 3 does not match a float. The Get calls throw
        // FormatException or InvalidOperationException on a mismatch, which KeyValueDatabase turns
        // into InvalidDataException.
        object value = tag switch
        {
            IntTag => reader.GetInt32(),
            FloatTag => JsonFloats.Read(ref reader),
            TextTag => reader.TokenType == JsonTokenType.Null ? string.Empty : reader.GetString()!,
            BoolTag => reader.GetBoolean(),
            IntListTag => ReadIntList(ref reader),
            TextListTag => ReadTextList(ref reader),
            TextMapTag => ReadTextMap(ref reader),
            Vector3Tag => Vector3Converter.Read(ref reader, typeof(Vector3), RecordOptions),
            QuaternionTag => QuaternionConverter.Read(ref reader, typeof(Quaternion), RecordOptions),
            _ => ReadRecord(ref reader, tag),
        };
        // A value has exactly one property: {"int": 1, "float": 2} fails here on the second name.
        Next(ref reader);
        Expect(ref reader, JsonTokenType.EndObject);
        return value;
    }

    private static object ReadRecord(ref Utf8JsonReader reader, string tag)
    {
        if (!KeyValueRecordTypes.TryGetType(tag, out var type))
        {
            throw new JsonException($"Unknown value type '{tag}'.");
        }

        // A JSON null payload deserializes to null and becomes a new default record instead.
        return JsonSerializer.Deserialize(ref reader, type, RecordOptions) ?? DefaultOf(type);
    }

    private static List<int> ReadIntList(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var list = new List<int>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            list.Add(reader.GetInt32());
        }

        return list;
    }

    private static List<string> ReadTextList(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartArray);
        var list = new List<string>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            list.Add(reader.GetString() ?? string.Empty);
        }

        return list;
    }

    /// <summary>
    /// A repeated key keeps its last value, and keys that differ only in case stay apart.
    /// </summary>
    private static Dictionary<string, string> ReadTextMap(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            Next(ref reader);
            map[key] = reader.GetString() ?? string.Empty;
        }

        return map;
    }

    /// <summary>
    /// Throwing at the end of the input lets callers loop until an end token without testing for
    /// it. The reader is a struct, so it goes by ref; a copy would advance alone.
    /// </summary>
    internal static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("The text ends too early.");

    /// <summary>
    /// Checks the current token without moving the reader.
    /// </summary>
    internal static void Expect(ref Utf8JsonReader reader, JsonTokenType token)
    {
        if (reader.TokenType != token)
        {
            throw new JsonException($"Expected {token}, found {reader.TokenType}.");
        }
    }
}
