using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tolvane.Storage;

/// <summary>
/// Reads a save stamp whose values may be damaged (a counter that is text, fractional, null or beyond a long, a
/// time that is no time): each such value keeps its default and is noted, so that one bad value leaves the rest of
/// the save playable. Writes the form the stamp always had.
/// </summary>
internal sealed class SaveInfoRecordConverter : JsonConverter<SaveInfoRecord>
{
    public override SaveInfoRecord Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"Expected a save stamp object, found {reader.TokenType}.");
        }

        var stamp = new SaveInfoRecord();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case nameof(SaveInfoRecord.SaveTime) when reader.TokenType == JsonTokenType.String && reader.TryGetDateTime(out var time):
                    stamp.SaveTime = time;
                    break;
                case nameof(SaveInfoRecord.SaveTime):
                    stamp.Unreadable.Add($"the save time {Shown(ref reader)} is no time and is dropped");
                    break;
                case nameof(SaveInfoRecord.UserId) when reader.TokenType == JsonTokenType.String:
                    stamp.UserId = reader.GetString()!;
                    break;
                case nameof(SaveInfoRecord.UserId):
                    stamp.Unreadable.Add($"the user id {Shown(ref reader)} is no text and is dropped");
                    break;
                case nameof(SaveInfoRecord.SaveCounter) when reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var counter):
                    stamp.SaveCounter = counter;
                    break;
                case nameof(SaveInfoRecord.SaveCounter):
                    stamp.Unreadable.Add($"the save counter {Shown(ref reader)} is no whole number and is now 0");
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return stamp;
    }

    public override void Write(Utf8JsonWriter writer, SaveInfoRecord value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString(nameof(SaveInfoRecord.SaveTime), value.SaveTime);
        writer.WriteString(nameof(SaveInfoRecord.UserId), value.UserId);
        writer.WriteNumber(nameof(SaveInfoRecord.SaveCounter), value.SaveCounter);
        writer.WriteEndObject();
    }

    /// <summary>The value as the file holds it (an object or a list only by its kind), the reader moved past it.</summary>
    private static string Shown(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                var kind = reader.TokenType == JsonTokenType.StartObject ? "an object" : "a list";
                reader.Skip();
                return kind;
            case JsonTokenType.String:
                return "\"" + reader.GetString() + "\"";
            default:
                return Encoding.UTF8.GetString(reader.ValueSpan);
        }
    }
}
