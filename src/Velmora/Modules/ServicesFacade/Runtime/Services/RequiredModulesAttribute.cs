namespace Velmora;

/// <summary>Same as <see cref="RequiredServicesAttribute"/>; read only when that one is absent. No argument declares an empty list.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredModulesAttribute : Attribute
{
    public RequiredModulesAttribute(params Type[] types)
    {
        RequiredModulesTypeNames = types.Select(t => t.FullName ?? t.Name).ToList();
    }

    public RequiredModulesAttribute(string typeName, params string[] moreTypeNames)
    {
        RequiredModulesTypeNames = moreTypeNames.Prepend(typeName).ToList();
    }

    /// <summary>Full type names.</summary>
    public IReadOnlyList<string> RequiredModulesTypeNames { get; }
}
