using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Tolvane.Store;

/// <summary>
/// The delivery area: new boxes appear at a random point of its sphere and lie under it, and an arrived box is moved
/// where it lies clear of the others; lost boxes come back to its safe area.
/// </summary>
public sealed class ObjectSpawner : Component
{
    /// <summary>Metres left between boxes set side by side.</summary>
    public const float BoxGap = 0.05f;

    /// <summary>A box standing more upright than this (the cosine of its tilt) can carry another.</summary>
    private const float UprightCosine = 0.95f;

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

    /// <summary>
    /// Where <paramref name="placed"/>, one of the spawner's objects, goes to lie clear of the others: at its height
    /// over the free floor spot of the safe area nearest to where it is, on a grid of its own footprint through the
    /// spawner; where the area's floor is full, resting squarely on the lowest upright object there whose top holds
    /// its footprint and that nothing stands on or beside higher; failing both, above whatever lies under it.
    /// </summary>
    public Vector3 ClearSpot(GameObject placed)
    {
        var start = placed.Transform.Position;
        if (placed.GetComponent<BoxCollider>() is not { } own)
        {
            return start;
        }

        var others = new List<(Bounds Box, Transform Body)>();
        foreach (var child in Transform.Children)
        {
            if (child != placed.Transform && child.GetComponent<BoxCollider>() is { } collider && !child.GameObject.IsDestroyRequested)
            {
                others.Add((WorldBox(collider), child));
            }
        }

        var size = WorldBox(own).Size;
        var (areaMin, areaMax) = SafeArea();
        foreach (var spot in FloorSpots(start, size, areaMin, areaMax))
        {
            if (others.TrueForAll(o => !Overlaps(spot, size, o.Box)))
            {
                return spot;
            }
        }

        var piles = others
            .Where(o => Inside(o.Box.Center, areaMin, areaMax) && Vector3.Dot(o.Body.Up, Vector3.UnitY) > UprightCosine)
            .Where(o => size.X <= o.Box.Size.X + BoxGap && size.Z <= o.Box.Size.Z + BoxGap)
            .OrderBy(o => o.Box.Max.Y)
            .ThenBy(o => Vector3.DistanceSquared(o.Box.Center with { Y = 0f }, start with { Y = 0f }));
        foreach (var (pile, _) in piles)
        {
            var spot = Resting(pile.Center, pile.Max.Y, size);
            if (others.TrueForAll(o => o.Box.Max.Y <= pile.Max.Y + BoxGap || !Overlaps(spot, size, o.Box)))
            {
                return spot;
            }
        }

        var under = others.Where(o => Overlaps(start, size, o.Box)).Select(o => o.Box.Max.Y).DefaultIfEmpty(float.NegativeInfinity).Max();
        return start with { Y = MathF.Max(start.Y, Resting(start, under, size).Y) };
    }

    /// <summary>The centre of a box of <paramref name="size"/> standing over <paramref name="at"/> on a top at height <paramref name="top"/>.</summary>
    private static Vector3 Resting(Vector3 at, float top, Vector3 size) => at with { Y = top + (size.Y * 0.5f) + (BoxGap * 0.2f) };

    /// <summary>The world box a box collider fills, turned and scaled with its object.</summary>
    private static Bounds WorldBox(BoxCollider collider)
    {
        var t = collider.Transform;
        var half = collider.Size * Vector3.Abs(t.LossyScale) * 0.5f;
        var (right, up, forward) = (Vector3.Abs(t.Right), Vector3.Abs(t.Up), Vector3.Abs(t.Forward));
        var extents = (right * half.X) + (up * half.Y) + (forward * half.Z);
        return new Bounds(t.TransformPoint(collider.Center), extents * 2f);
    }

    /// <summary>The safe area's corners across the floor, lowest first.</summary>
    private (Vector3 Min, Vector3 Max) SafeArea()
    {
        var left = SaveAreaLeft?.Position ?? Transform.Position;
        var right = SaveAreaRight?.Position ?? Transform.Position;
        return (Vector3.Min(left, right), Vector3.Max(left, right));
    }

    /// <summary>
    /// Spots at <paramref name="start"/>'s height on a grid through the spawner whose footprint of <paramref name="size"/>
    /// lies inside the area, nearest to <paramref name="start"/> first.
    /// </summary>
    private IEnumerable<Vector3> FloorSpots(Vector3 start, Vector3 size, Vector3 areaMin, Vector3 areaMax)
    {
        var origin = Transform.Position;
        var (stepX, stepZ) = (size.X + BoxGap, size.Z + BoxGap);
        var (firstX, lastX) = ((int)MathF.Ceiling((areaMin.X + (size.X * 0.5f) - origin.X) / stepX), (int)MathF.Floor((areaMax.X - (size.X * 0.5f) - origin.X) / stepX));
        var (firstZ, lastZ) = ((int)MathF.Ceiling((areaMin.Z + (size.Z * 0.5f) - origin.Z) / stepZ), (int)MathF.Floor((areaMax.Z - (size.Z * 0.5f) - origin.Z) / stepZ));
        var spots = new List<Vector3>();
        for (var i = firstX; i <= lastX; i++)
        {
            for (var j = firstZ; j <= lastZ; j++)
            {
                spots.Add(new Vector3(origin.X + (i * stepX), start.Y, origin.Z + (j * stepZ)));
            }
        }

        return spots.OrderBy(spot => Vector3.DistanceSquared(spot, start));
    }

    /// <summary>The footprint of <paramref name="size"/> at <paramref name="centre"/> comes nearer than the gap to <paramref name="other"/>'s, seen from above.</summary>
    private static bool Overlaps(Vector3 centre, Vector3 size, Bounds other)
    {
        const float slack = 1e-3f;
        var reach = ((size + other.Size) * 0.5f) + new Vector3(BoxGap - slack);
        return MathF.Abs(centre.X - other.Center.X) < reach.X && MathF.Abs(centre.Z - other.Center.Z) < reach.Z;
    }

    private static bool Inside(Vector3 point, Vector3 min, Vector3 max) =>
        point.X >= min.X && point.X <= max.X && point.Z >= min.Z && point.Z <= max.Z;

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
