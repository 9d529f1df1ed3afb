namespace Velmora.Utility;

/// <summary>Names a type had before it was renamed or moved, so that stored type names still resolve.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum, AllowMultiple = true)]
public sealed class FormerlyKnownAsAttribute(params string[] formerNames) : Attribute
{
    /// <summary>Former full names, optionally assembly-qualified.</summary>
    public IReadOnlyList<string> FormerNames { get; } = formerNames;
}
