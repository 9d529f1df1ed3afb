using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Tolvane.Store;

/// <summary>The delivery area: new boxes appear at a random point of its sphere and lie under it; lost boxes come back to its safe area.</summary>
public sealed class ObjectSpawner : Component
{
    public SphereCollider? SpawnCollider { get; set; }

    /// <summary>Two corners of the safe area.</summary>
    public Transform? SaveAreaLeft { get; set; }

    public Transform? SaveAreaRight { get; set; }

    /// <summary>Creates <paramref name="template"/> at a random point of the spawn sphere, under the spawner.</summary>
    public GameObject SpawnObject(Prefab template)
    {
        var obj = Instantiate(template, Transform);
        obj.Transform.Position = SpawnPoint();
        return obj;
    }

    /// <summary>A random point of the box spanned by the safe area's corners, each coordinate drawn on its own.</summary>
    public Vector3 GetSaveAreaPosition()
    {
        var left = SaveAreaLeft?.Position ?? Transform.Position;
        var right = SaveAreaRight?.Position ?? Transform.Position;
        return new Vector3(
            left.X + (Random.Shared.NextSingle() * (right.X - left.X)),
            left.Y + (Random.Shared.NextSingle() * (right.Y - left.Y)),
            left.Z + (Random.Shared.NextSingle() * (right.Z - left.Z)));
    }

    private Vector3 SpawnPoint()
    {
        if (SpawnCollider is not { } sphere)
        {
            return Transform.Position;
        }

        var centre = sphere.Transform.TransformPoint(sphere.Center);
        return centre + (InsideUnitSphere() * sphere.Radius);
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((Random.Shared.NextSingle() * 2f) - 1f, (Random.Shared.NextSingle() * 2f) - 1f, (Random.Shared.NextSingle() * 2f) - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
