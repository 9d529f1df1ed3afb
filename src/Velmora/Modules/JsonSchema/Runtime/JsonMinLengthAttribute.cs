/*
 * Turns the smallest length into culture-independent digits for the schema, so 2 becomes "2"; the
 * class only carries the limit and measures no text itself.
 */
using System.Globalization;
using Engine.Rendering;

namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "minLength".</summary>
public sealed class JsonMinLengthAttribute(int minLength) : JsonSchemaAttribute
{
    public static readonly Color newColor = new(1, 0, 0, 1);

    public int MinLength { get; } = minLength;

    public override string Keyword => "minLength";

    public override string KeywordValue => MinLength.ToString(CultureInfo.InvariantCulture);
}
