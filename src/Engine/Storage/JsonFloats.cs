/*
 * Carries floats through JSON, which has no number form for NaN or the infinities, by writing
 * those as text and accepting numbers or text on reading, from a token reader or a parsed element.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Floats in JSON: numbers when finite, "NaN" and "Infinity" texts otherwise, so a save never fails on one.</summary>
internal static class JsonFloats
{
    public static void Write(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            // WriteNumberValue throws on these values; the invariant culture gives "NaN",
            // "Infinity" or "-Infinity", which Parse reads back under any system language.
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static float Read(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.GetSingle(),
        JsonTokenType.String => Parse(reader.GetString()),
        _ => throw new JsonException($"Expected a number, found {reader.TokenType}."),
    };

    public static float Read(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.GetSingle(),
        JsonValueKind.String => Parse(element.GetString()),
        _ => throw new JsonException($"Expected a number, found {element.ValueKind}."),
    };

    /// <summary>
    /// Ordinary numbers held as text pass too, so "1.5" reads as 1.5.
    /// </summary>
    private static float Parse(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new JsonException($"'{text}' is not a number.");
}
