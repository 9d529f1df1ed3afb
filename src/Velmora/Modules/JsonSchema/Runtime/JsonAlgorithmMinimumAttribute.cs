/*
 * Carries a lower bound and a flag: the flag changes only which of the two keywords is given,
 * while the value text comes from Number either way.
 */
namespace Velmora.Serialization.JsonSchema;

/// <summary>Schema keyword "algorithmMinimum", or "algorithmExclusiveMinimum" when exclusive.</summary>
public sealed class JsonAlgorithmMinimumAttribute(float value, bool exclusive = false) : JsonSchemaAttribute
{
    public float Value { get; } = value;

    public bool Exclusive { get; } = exclusive;

    public override string Keyword => Exclusive ? "algorithmExclusiveMinimum" : "algorithmMinimum";

    public override string KeywordValue => Number(Value);
}
