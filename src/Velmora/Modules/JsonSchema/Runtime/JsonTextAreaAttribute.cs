namespace Velmora.Serialization.JsonSchema;

/// <summary>Shows the text in a multi-line box; no schema keyword.</summary>
public sealed class JsonTextAreaAttribute : JsonSchemaAttribute
{
    public override string? Keyword => null;
}
