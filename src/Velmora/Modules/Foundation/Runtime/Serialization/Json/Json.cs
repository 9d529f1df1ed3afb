namespace Velmora.Serialization.Json;

/// <summary>Static entry points for JSON text and property trees.</summary>
public static partial class Json
{
    /// <exception cref="InvalidJsonFormatException">The text is not valid JSON.</exception>
    public static PropertyTree GetPropertyTreeFromJson(string? text) => JsonParser.ParseJsonToPropertyTree(text, 0);

    public static string GetJsonFromPropertyTree(PropertyTree? tree, bool pretty = false)
    {
        var text = JsonParser.GetJsonFromPropertyTree(tree);
        return pretty ? JsonUtility.PrettyPrintJson(text) : text;
    }

    public static string Escape(string? text) => JsonUtility.Escape(text);

    public static string Enquote(string? text) => "\"" + text + "\"";
}
