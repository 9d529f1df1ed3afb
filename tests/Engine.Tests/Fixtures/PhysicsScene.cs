using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Fixtures;

/// <summary>Builds the boxes that physics tests stand on, hit and throw.</summary>
public static class PhysicsScene
{
    /// <summary>A static box collider (level geometry) centred at <paramref name="position"/>.</summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A 20 x 20 m floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(float size = 20f) => StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>A dynamic body with one box collider.</summary>
    public static Rigidbody DynamicBox(string name, Vector3 position, float size = 0.5f, float mass = 1f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }
}
