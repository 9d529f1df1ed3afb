/*
 * Turns the length limit into culture-independent digits for the schema, so 20 becomes "20"; the
 * class only carries the limit and measures no text itself.
 */
using System.Globalization;
using Engine.Rendering;

namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "maxLength".</summary>
public sealed class JsonMaxLengthAttribute(int maxLength) : JsonSchemaAttribute
{
    public static readonly Color newColor = new(1, 0, 0, 1);

    public int MaxLength { get; } = maxLength;

    public override string Keyword => "maxLength";

    public override string KeywordValue => MaxLength.ToString(CultureInfo.InvariantCulture);
}
