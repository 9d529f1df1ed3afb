/*
 * Writes a span of floats as a JSON array and reads one back into a caller's span, whose length
 * fixes the element count, leaving each number to JsonFloats.
 */
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Fixed-length float arrays ([x, y, z]) for vectors, quaternions and colours.</summary>
internal static class JsonFloatArray
{
    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
        {
            JsonFloats.Write(writer, value);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// The reader must stand on the opening bracket at entry and is left on the closing one at
    /// return.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"Expected an array of {values.Length} numbers.");
        }

        for (var i = 0; i < values.Length; i++)
        {
            if (!reader.Read() || reader.TokenType == JsonTokenType.EndArray)
            {
                throw new JsonException($"Expected an array of {values.Length} numbers.");
            }

            values[i] = JsonFloats.Read(ref reader);
        }

        // For a span of three, [1, 2] fails inside the loop and [1, 2, 3, 4] fails here.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"Expected an array of {values.Length} numbers.");
        }
    }
}
