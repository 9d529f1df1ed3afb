using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Deep copy of an object tree. A component's template data is copied: public fields, fields marked
/// <see cref="SerializeFieldAttribute"/> or <see cref="SerializeReferenceAttribute"/> and public settable auto-properties; other state starts as a
/// new component's would. References to objects and components inside the template tree point to
/// their copies, references outside it stay as they are, and lists, dictionaries and arrays are copied so that
/// copies never share one collection.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (SceneRuntime.DeferCreationSteps())
        {
            copy = CopyTree(template, parent, map);
            foreach (var (source, target) in map)
            {
                if (source is Component sc && sc is not Transform)
                {
                    CopyFields(sc, (Component)target, map);
                }
            }

            // Under a parent and without a placement the copy keeps the template's local placement;
            // at the root it stands where the template stands.
            if (position is not null || parent is null)
            {
                copy.Transform.Position = position ?? template.Transform.Position;
            }

            if (rotation is not null || parent is null)
            {
                copy.Transform.Rotation = rotation ?? template.Transform.Rotation;
            }
        }

        return copy;
    }

    /// <summary>The component of <paramref name="copy"/> (a copy of the template's own object) that matches <paramref name="template"/>.</summary>
    public static Component FindCounterpart(Component template, GameObject copy)
    {
        var index = template.GameObject.Components.ToList().IndexOf(template);
        return copy.Components[index];
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            map[component] = clone;
            copy.AddComponent(clone);
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.GameObject, copy.Transform, map);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }

        target.Enabled = source.Enabled;
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(arrayCopy.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }

                return listCopy;
            case IDictionary dictionary when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var comparer = value.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                foreach (DictionaryEntry entry in dictionary)
                {
                    dictionaryCopy.Add(CopyValue(entry.Key, map)!, CopyValue(entry.Value, map));
                }

                return dictionaryCopy;
            default:
                // Events and delegates are not copied: a copy starts with no subscribers.
                return value is Delegate ? null : value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var publicSetters = t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.SetMethod is { IsPublic: true })
                .Select(p => $"<{p.Name}>k__BackingField")
                .ToHashSet();
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || f.IsDefined(typeof(SerializeReferenceAttribute)) || publicSetters.Contains(f.Name)));
        }

        cached = fields.ToArray();
        FieldCache[type] = cached;
        return cached;
    }
}
