namespace Velmora;

/// <summary>Same as <see cref="InitializeAfterServicesAttribute"/>; read only when that one is absent. No argument declares an empty list.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeAfterModulesAttribute : Attribute
{
    public InitializeAfterModulesAttribute(params Type[] types)
    {
        ModulesTypeNames = types.Select(t => t.FullName ?? t.Name).ToList();
    }

    public InitializeAfterModulesAttribute(string typeName, params string[] moreTypeNames)
    {
        ModulesTypeNames = moreTypeNames.Prepend(typeName).ToList();
    }

    /// <summary>Full type names.</summary>
    public IReadOnlyList<string> ModulesTypeNames { get; }
}
