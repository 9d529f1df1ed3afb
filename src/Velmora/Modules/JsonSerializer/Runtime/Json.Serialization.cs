/*
 * Offers the public entry points that turn objects into JSON text or property trees and back.
 * Writing goes through JsonSerializer; reading parses text into a tree first and hands it to
 * JsonDeserializer, so both kinds of input are filled by the same code.
 */
namespace Velmora.Serialization.Json;

public static partial class Json
{
    public static string SerializeToString(object? obj) => SerializeToString(obj, false);

    public static string SerializeToString(object? obj, bool pretty)
    {
        // The runtime type is passed, not a declared one; a null object passes a null type.
        var text = JsonSerializer.Serialize(obj, obj?.GetType());
        return pretty ? JsonUtility.PrettyPrintJson(text) : text;
    }

    /// <summary>
    /// Goes through text, so the tree holds just what the written JSON would.
    /// </summary>
    public static PropertyTree SerializeToPropertyTree(object? obj) => GetPropertyTreeFromJson(SerializeToString(obj));

    /// <summary>Parses then fills a new <paramref name="type"/>; null with an error line when the text holds no JSON.</summary>
    /// <exception cref="InvalidJsonFormatException">The text is not valid JSON.</exception>
    public static object? DeserializeFromString(Type type, string? text, StringNullTreatment stringNullTreatment = StringNullTreatment.Default)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("Can't deserialize as object");
            return null;
        }

        return JsonDeserializer.DeserializeFromPropertyTree(type, GetPropertyTreeFromJson(text), new DeserializationArgs { stringNullTreatment = stringNullTreatment });
    }

    /// <summary>
    /// A null or unfitting result becomes the default of T, so a caller asking for int cannot tell
    /// a failure from a real 0.
    /// </summary>
    public static T? DeserializeFromString<T>(string? text, StringNullTreatment stringNullTreatment = StringNullTreatment.Default) =>
        DeserializeFromString(typeof(T), text, stringNullTreatment) is T value ? value : default;

    public static object? DeserializeFromPropertyTree(Type type, PropertyTree? tree) => JsonDeserializer.DeserializeFromPropertyTree(type, tree);

    public static T? DeserializeFromPropertyTree<T>(PropertyTree? tree) => DeserializeFromPropertyTree(typeof(T), tree) is T value ? value : default;
}
