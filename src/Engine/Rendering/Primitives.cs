using Engine.Rendering.Internal;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Objects made of the built-in shapes; the game's art is built from these.</summary>
public static class Primitives
{
    /// <summary>The material a new primitive starts with (light grey); shared by all of them.</summary>
    public static Material DefaultMaterial { get; } = new("Default-Material", new Color(0.8f, 0.8f, 0.8f));

    public static Mesh GetMesh(PrimitiveType type) => PrimitiveMeshes.Get(type);

    /// <summary>An object named <paramref name="name"/> (the shape's name by default) with a renderer of the shape.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var obj = new GameObject(name ?? type.ToString());
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = DefaultMaterial;
        return obj;
    }

    /// <summary>Like <see cref="Create(PrimitiveType, string?, Transform?)"/>, with a material of its own in <paramref name="color"/>.</summary>
    public static GameObject Create(PrimitiveType type, Color color, string? name = null, Transform? parent = null)
    {
        var obj = Create(type, name, parent);
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(obj.Name, color);
        return obj;
    }
}
