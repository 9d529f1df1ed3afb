/*
 * Converts a Vector3 to and from a JSON array through JsonFloatArray, with Read and Write relying
 * on the same component order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>A 3-vector as [x, y, z].</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The length must match the three components used below.
        Span<float> parts = stackalloc float[3];
        JsonFloatArray.Read(ref reader, parts);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonFloatArray.Write(writer, [value.X, value.Y, value.Z]);
}
