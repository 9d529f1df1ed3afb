/*
 * Carries an upper bound whose flag picks the keyword. Validate looks only at the field's type,
 * which must be one of JsonUtility.NumberTypes, and not at the bound.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "maximum", or "exclusiveMaximum" when exclusive.</summary>
public sealed class JsonMaximumAttribute(float value, bool exclusive = false) : JsonSchemaAttribute, IJsonAttributeValidation
{
    public float Value { get; } = value;

    public bool Exclusive { get; } = exclusive;

    public override string Keyword => Exclusive ? "exclusiveMaximum" : "maximum";

    public override string KeywordValue => Number(Value);

    public bool Validate(Type fieldType) => Json.JsonUtility.NumberTypes.Contains(fieldType);
}
