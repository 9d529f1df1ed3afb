/*
 * Carries the step a number must be a multiple of; Validate ignores the field's type and accepts a
 * step above zero.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "multipleOf".</summary>
public sealed class JsonMultipleOfAttribute(float value) : JsonSchemaAttribute, IJsonAttributeValidation
{
    public float Value { get; } = value;

    public override string Keyword => "multipleOf";

    public override string KeywordValue => Number(Value);

    public bool Validate(Type fieldType) => Value > 0;
}
