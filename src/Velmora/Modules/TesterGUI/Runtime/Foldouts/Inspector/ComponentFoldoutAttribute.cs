namespace Velmora.TesterGUI;

/// <summary>
/// Declares the component type an <see cref="IComponentFoldout"/> draws. An overridable declaration yields to a
/// page found earlier for the same type; a non-overridable one takes over.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class ComponentFoldoutAttribute : Attribute
{
    public ComponentFoldoutAttribute(Type type)
        : this(type, false)
    {
    }

    public ComponentFoldoutAttribute(Type type, bool overridable)
    {
        Type = type;
        Overridable = overridable;
    }

    public Type? Type { get; }

    public bool Overridable { get; }
}
