namespace Platform.StandIns;

/// <summary>One call a stand-in received, with its fields as recorded (identifiers already redacted).</summary>
public sealed record StandInCall(string Name, IReadOnlyDictionary<string, object?> Fields)
{
    public object? this[string field] => Fields.GetValueOrDefault(field);
}
