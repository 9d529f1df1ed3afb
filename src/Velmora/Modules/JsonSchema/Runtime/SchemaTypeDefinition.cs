namespace Velmora.Serialization.JsonSchema;

/// <summary>One type of the schema: its <see cref="SchemaTypes"/> kind and its .NET type name.</summary>
public class SchemaTypeDefinition
{
    public string type = SchemaTypes.Unknown;
    public string assemblyType = string.Empty;
}
