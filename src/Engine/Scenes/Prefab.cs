using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// A template made in code: <see cref="EngineObject.Instantiate(Prefab, Transform?)"/> runs the build
/// function on a new object with creation steps held back, then runs the creation steps of every
/// component it added, in the order they were added, before returning.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Create(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        using var deferral = SceneRuntime.DeferCreationSteps();
        var obj = new GameObject(Name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        build(obj);
        if (position is { } p)
        {
            obj.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            obj.Transform.Rotation = r;
        }

        return obj;
    }
}
