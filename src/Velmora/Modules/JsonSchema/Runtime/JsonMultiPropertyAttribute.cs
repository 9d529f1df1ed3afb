namespace Velmora.Serialization.JsonSchema;

/// <summary>
/// Several annotations on one field. Attribute arguments cannot be attributes, so each annotation is
/// given as its type followed by its constructor arguments:
/// <c>[JsonMultiProperty(typeof(JsonMinimumAttribute), 0f, false, typeof(JsonMaximumAttribute), 10f, false)]</c>.
/// </summary>
public class JsonMultiPropertyAttribute : JsonSchemaAttribute
{
    public JsonMultiPropertyAttribute(params object[] definitions)
    {
        var made = new List<JsonSchemaAttribute>();
        for (var i = 0; i < definitions.Length;)
        {
            if (definitions[i] is not Type type || !typeof(JsonSchemaAttribute).IsAssignableFrom(type))
            {
                throw new ArgumentException($"Argument {i} must be the type of an annotation.", nameof(definitions));
            }

            var end = i + 1;
            while (end < definitions.Length && definitions[end] is not Type)
            {
                end++;
            }

            made.Add((JsonSchemaAttribute)Activator.CreateInstance(type, definitions[(i + 1)..end])!);
            i = end;
        }

        Attributes = made;
    }

    public IReadOnlyList<JsonSchemaAttribute> Attributes { get; }

    public override string? Keyword => null;
}
