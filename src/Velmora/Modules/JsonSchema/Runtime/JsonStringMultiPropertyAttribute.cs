namespace Velmora.Serialization.JsonSchema;

/// <summary>Several annotations on one text field.</summary>
public sealed class JsonStringMultiPropertyAttribute(params JsonSchemaAttribute[] attributes) : JsonMultiPropertyAttribute(attributes)
{
}
