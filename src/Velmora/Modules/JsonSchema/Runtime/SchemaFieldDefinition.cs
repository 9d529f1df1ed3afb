using System.Reflection;

namespace Velmora.Serialization.JsonSchema;

/// <summary>One field of the schema: the types it may hold and the annotations on it, by schema keyword.</summary>
public class SchemaFieldDefinition
{
    public List<string> possibleTypesId = new();
    public string title = string.Empty;
    public List<SchemaTypeDefinition> possibleTypes = new();
    public FieldInfo? fieldInfo;
    public bool hideInInspector;
    public bool isGeneric;

    /// <summary>Schema keyword to value text, in the order the annotations were found.</summary>
    public List<KeyValuePair<string, string>> annotations = new();
}
