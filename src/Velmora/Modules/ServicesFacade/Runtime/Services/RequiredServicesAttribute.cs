namespace Velmora;

/// <summary>The class needs exactly one implementation of each named type and starts after it. No argument declares an empty list.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredServicesAttribute : Attribute
{
    public RequiredServicesAttribute(params Type[] types)
    {
        RequiredServicesTypeNames = types.Select(t => t.FullName ?? t.Name).ToList();
    }

    public RequiredServicesAttribute(string typeName, params string[] moreTypeNames)
    {
        RequiredServicesTypeNames = moreTypeNames.Prepend(typeName).ToList();
    }

    /// <summary>Full type names.</summary>
    public IReadOnlyList<string> RequiredServicesTypeNames { get; }
}
