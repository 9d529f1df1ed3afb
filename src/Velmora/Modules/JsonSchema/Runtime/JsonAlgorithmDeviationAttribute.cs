/*
 * Carries one number for the keyword; KeywordValue gives it through the base class's Number as
 * round-trip, culture-independent text.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "algorithmDeviation".</summary>
public sealed class JsonAlgorithmDeviationAttribute(float value) : JsonSchemaAttribute
{
    public float Value { get; } = value;

    public override string Keyword => "algorithmDeviation";

    public override string KeywordValue => Number(Value);
}
