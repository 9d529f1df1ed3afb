namespace Velmora.Serialization.JsonSchema;

/// <summary>A schema document: the root fields and every type they reach, by type reference.</summary>
public class Schema
{
    public Dictionary<string, SchemaFieldDefinition> fields = new(StringComparer.Ordinal);
    public Dictionary<string, SchemaTypeDefinition> types = new(StringComparer.Ordinal);
}
