using Engine.Scenes;

namespace Tolvane.Tutorial.Objectives;

/// <summary>The game's component types looked up by name, and the live ones of a type below a transform.</summary>
public static class ObjectTypes
{
    private static readonly Dictionary<string, Type?> resolved = [];

    /// <summary>The game's component type called <paramref name="name"/>, or none.</summary>
    public static Type? Resolve(string name)
    {
        if (!resolved.TryGetValue(name, out var type))
        {
            type = typeof(ObjectTypes).Assembly.GetTypes().FirstOrDefault(t => t.Name == name && typeof(Component).IsAssignableFrom(t));
            resolved[name] = type;
        }

        return type;
    }

    /// <summary>The active components of <paramref name="type"/> below <paramref name="parent"/> that are not on their way out, in child order.</summary>
    public static List<Component> Below(Transform? parent, Type? type) =>
        parent is null || !parent.GameObject || type is null
            ? []
            : [.. parent.GetComponentsInChildren<Component>().Where(c => type.IsInstanceOfType(c) && !c.IsDestroyRequested && !c.GameObject.IsDestroyRequested)];
}
