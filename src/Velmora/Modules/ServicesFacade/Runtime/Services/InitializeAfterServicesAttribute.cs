namespace Velmora;

/// <summary>The class starts after each named type that is present. No argument declares an empty list.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeAfterServicesAttribute : Attribute
{
    public InitializeAfterServicesAttribute(params Type[] types)
    {
        ServicesTypeNames = types.Select(t => t.FullName ?? t.Name).ToList();
    }

    public InitializeAfterServicesAttribute(string typeName, params string[] moreTypeNames)
    {
        ServicesTypeNames = moreTypeNames.Prepend(typeName).ToList();
    }

    /// <summary>Full type names.</summary>
    public IReadOnlyList<string> ServicesTypeNames { get; }
}
