namespace Velmora.Serialization.JsonSchema;

/// <summary>An enumeration type, with its names and values.</summary>
public class EnumSchemaTypeDefinition : SchemaTypeDefinition
{
    public string insertType = SchemaTypes.Integer;
    public Dictionary<string, long> values = new(StringComparer.Ordinal);
}
