namespace Velmora.Serialization.JsonSchema;

/// <summary>An array or list type, with the definition of its elements.</summary>
public class ArraySchemaTypeDefinition : SchemaTypeDefinition
{
    public SchemaFieldDefinition element = new();
}
