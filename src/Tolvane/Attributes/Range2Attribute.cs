namespace Tolvane.Attributes;

/// <summary>The allowed range of a tunable field, for editing tools; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class Range2Attribute(float min, float max) : Attribute
{
    public float min = min;
    public float max = max;
}
