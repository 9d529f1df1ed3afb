/*
 * Converts a Quaternion to and from a JSON array through JsonFloatArray; Read and Write must keep
 * the same component order, or stored rotations come back with their parts swapped.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>A quaternion as [x, y, z, w].</summary>
internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // One stack slot for each component.
        Span<float> parts = stackalloc float[4];
        JsonFloatArray.Read(ref reader, parts);
        return new Quaternion(parts[0], parts[1], parts[2], parts[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        JsonFloatArray.Write(writer, [value.X, value.Y, value.Z, value.W]);
}
