/*
 * Carries one number for the keyword, given through the base class's Number so that the text has a
 * point in each culture.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "algorithmPercentageDeviation".</summary>
public sealed class JsonAlgorithmPercentageDeviationAttribute(float value) : JsonSchemaAttribute
{
    public float Value { get; } = value;

    public override string Keyword => "algorithmPercentageDeviation";

    public override string KeywordValue => Number(Value);
}
