namespace Velmora.Serialization.JsonSchema;

/// <summary>A class type, with a definition per serializable field.</summary>
public class ComplexSchemaTypeDefinition : SchemaTypeDefinition
{
    public Dictionary<string, SchemaFieldDefinition> properties = new(StringComparer.Ordinal);
}
