/*
 * Carries a bound and a flag: the flag changes only which of the two keywords is given, while the
 * value text comes from Number either way.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "algorithmMaximum", or "algorithmExclusiveMaximum" when exclusive.</summary>
public sealed class JsonAlgorithmMaximumAttribute(float value, bool exclusive = false) : JsonSchemaAttribute
{
    public float Value { get; } = value;

    public bool Exclusive { get; } = exclusive;

    public override string Keyword => Exclusive ? "algorithmExclusiveMaximum" : "algorithmMaximum";

    public override string KeywordValue => Number(Value);
}
