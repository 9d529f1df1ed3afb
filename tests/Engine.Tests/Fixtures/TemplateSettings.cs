using System.Numerics;
using System.Reflection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Fixtures;

/// <summary>
/// Sets every simple public settable property of a component to a value other than its own and reads
/// them back, so that a test can check that a copy of a template keeps them all.
/// </summary>
internal static class TemplateSettings
{
    /// <summary>Every component type that can be added, in the given engine namespaces, as test rows.</summary>
    public static TheoryData<string> ComponentTypes(params string[] namespaces)
    {
        var rows = new TheoryData<string>();
        foreach (var type in typeof(Component).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic && namespaces.Contains(t.Namespace))
            .OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            rows.Add(type.FullName!);
        }

        return rows;
    }

    /// <summary>The component of that type on <paramref name="target"/>, added when missing.</summary>
    public static Component On(GameObject target, string typeName)
    {
        var type = typeof(Component).Assembly.GetType(typeName, throwOnError: true)!;
        return target.Components.FirstOrDefault(c => c.GetType() == type) ?? target.AddComponent(type);
    }

    /// <summary>Changes every simple setting; returns the names of those that took a new value.</summary>
    public static List<string> ChangeAll(Component component)
    {
        var changed = new List<string>();
        foreach (var property in SimpleProperties(component.GetType()))
        {
            var before = property.GetValue(component);
            property.SetValue(component, Other(before!));
            if (!Equals(before, property.GetValue(component)))
            {
                changed.Add(property.Name);
            }
        }

        return changed;
    }

    /// <summary>Name and value of every simple setting, for comparing a template with its copy.</summary>
    public static List<string> Read(Component component) =>
        SimpleProperties(component.GetType()).Select(p => $"{p.Name} = {p.GetValue(component)}").ToList();

    private static IEnumerable<PropertyInfo> SimpleProperties(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && IsSimple(p.PropertyType))
            .OrderBy(p => p.Name, StringComparer.Ordinal);

    private static bool IsSimple(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Color) || type == typeof(ColorBlock) || type == typeof(RectOffset);

    private static object Other(object value) => value switch
    {
        bool b => !b,
        int i => i + 2,
        float f => (f * 0.5f) + 0.25f,
        string s => s + "Copied",
        Vector2 v => (v * 0.5f) + new Vector2(0.25f, 0.5f),
        Vector3 v => (v * 0.5f) + new Vector3(0.25f, 0.5f, 0.75f),
        Color c => new Color((c.R * 0.5f) + 0.1f, (c.G * 0.5f) + 0.2f, (c.B * 0.5f) + 0.3f, 0.5f),
        ColorBlock => new ColorBlock(Color.Red, Color.Green, Color.Blue, Color.Gray),
        RectOffset o => RectOffset.All(o.Left + 7f),
        Enum e => NextOf(e),
        _ => throw new ArgumentException($"No other value for {value.GetType().Name}."),
    };

    private static object NextOf(Enum value)
    {
        var values = Enum.GetValues(value.GetType());
        var index = Array.IndexOf(values, value);
        return values.GetValue((index + 1) % values.Length)!;
    }
}
