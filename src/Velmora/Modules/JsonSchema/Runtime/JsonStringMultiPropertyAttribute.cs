namespace Velmora.Serialization.JsonSchema;

/// <summary>
/// Several annotations on one text field, given as for <see cref="JsonMultiPropertyAttribute"/>:
/// <c>[JsonStringMultiProperty(typeof(JsonMinLengthAttribute), 2, typeof(JsonPatternAttribute), "^[a-z]+$")]</c>.
/// </summary>
public sealed class JsonStringMultiPropertyAttribute(params object[] definitions) : JsonMultiPropertyAttribute(definitions)
{
}
