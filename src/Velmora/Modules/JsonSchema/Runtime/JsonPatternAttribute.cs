using Engine.Rendering;

namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "pattern": a regular expression the text must match.</summary>
public sealed class JsonPatternAttribute(string pattern) : JsonSchemaAttribute
{
    public static readonly Color newColor = new(1, 0, 0, 1);

    public string Pattern { get; } = pattern;

    public override string Keyword => "pattern";

    public override string KeywordValue => Pattern;
}
