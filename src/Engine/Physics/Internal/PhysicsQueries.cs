/*
 * Answers spatial questions by searching the Jitter tree and translating the shapes it finds back
 * to colliders through the physics system. Each public query first calls Sync, so transform
 * changes made since the last step are seen. Accepts then decides by layer and trigger choice
 * which shapes take part. The nearest-hit ray lets the tree narrow its search, the two "all" casts
 * gather hits inside a callback that refuses them, and the sphere overlap tests box candidates
 * exactly.
 */
using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>Ray casts, sphere casts and overlap tests against the registered colliders.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem system;
    private readonly List<IDynamicTreeProxy> candidates = new();

    // The single ray cast is asked several times a frame (the aim): its filters are made once and read the
    // mask and trigger choice of the cast in progress.
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost rayStartsOutside = StartsOutside;
    /// <summary>
    /// Valid only during a Raycast, which sets both fields before it casts; the prepared filter
    /// reads them at the time it runs.
    /// </summary>
    private int rayMask;
    private bool rayHitsTriggers;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        rayFilter = proxy => Accepts(proxy, rayMask, rayHitsTriggers);
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        system.Sync();
        rayMask = layerMask;
        rayHitsTriggers = HitsTriggers(triggers);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An unlimited ray uses the overload without a distance; the casts that gather every hit
        // pass float.MaxValue instead.
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = system.World.DynamicTree.RayCast(ray.Origin.ToJitter(), ray.Direction.ToJitter(), rayFilter, rayStartsOutside, out proxy, out normal, out lambda);
        }
        else
        {
            found = system.World.DynamicTree.RayCast(ray.Origin.ToJitter(), ray.Direction.ToJitter(), maxDistance, rayFilter, rayStartsOutside, out proxy, out normal, out lambda);
        }

        if (!found || proxy is not RigidBodyShape shape || system.EntryOf(shape) is not { } entry)
        {
            hit = default;
            return false;
        }

        // Lambda counts in lengths of the ray's direction, so it is a distance in metres when that
        // direction has unit length.
        hit = new RaycastHit(entry.Collider, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every collider the ray crosses within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        system.Sync();
        // This filter captures its own mask and trigger choice, so it does not touch the fields
        // that Raycast uses.
        var filter = Filter(layerMask, triggers);
        var hits = new List<RaycastHit>();
        var distance = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

        // Refusing every result makes the tree test every candidate instead of narrowing to the nearest.
        system.World.DynamicTree.RayCast(
            ray.Origin.ToJitter(),
            ray.Direction.ToJitter(),
            distance,
            p => filter(p),
            result =>
            {
                // Starting inside a shape gives a lambda of 0 and is left out, as in the single
                // ray cast.
                if (StartsOutside(result) && result.Entity is RigidBodyShape shape && system.EntryOf(shape) is { } entry)
                {
                    hits.Add(new RaycastHit(entry.Collider, ray.GetPoint(result.Lambda), result.Normal.ToNumerics(), result.Lambda));
                }

                return false;
            },
            out _,
            out _,
            out _);
        // With every result refused, the cast itself reports no hit; the list filled by the
        // callback is the answer.
        return Sorted(hits);
    }

    /// <summary>Every collider a sphere swept along the ray touches, nearest first; overlaps at the start have distance 0.</summary>
    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        system.Sync();
        var filter = Filter(layerMask, triggers);
        var hits = new List<RaycastHit>();
        var distance = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        system.World.DynamicTree.SweepCastSphere(
            radius,
            origin,
            direction,
            distance,
            p => filter(p),
            result =>
            {
                if (result.Entity is RigidBodyShape shape && system.EntryOf(shape) is { } entry)
                {
                    // A sphere that already overlaps at the start has no first contact to report,
                    // so it gets the ray's origin as its point, a zero normal and distance 0.
                    var touching = result.Lambda <= 0f;
                    var point = touching ? ray.Origin : result.PointB.ToNumerics();
                    hits.Add(new RaycastHit(entry.Collider, point, touching ? Vector3.Zero : result.Normal.ToNumerics(), MathF.Max(result.Lambda, 0f)));
                }

                return false;
            },
            out _,
            out _,
            out _,
            out _,
            out _);
        return Sorted(hits);
    }

    /// <summary>Colliders touching or inside the sphere, each once.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        system.Sync();
        var filter = Filter(layerMask, triggers);
        // A radius of zero or less still needs a valid shape, so the sphere is at least 0.1 mm in
        // radius.
        var sphere = new SphereShape(MathF.Max(radius, 1e-4f));
        var position = center.ToJitter();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        candidates.Clear();
        // The tree compares boxes only, so a candidate may sit in a corner of the box without
        // touching the sphere; the narrow phase below settles it.
        system.World.DynamicTree.Query(candidates, box);
        var found = new List<Collider>();
        foreach (var proxy in candidates)
        {
            if (!filter(proxy) || proxy is not RigidBodyShape shape || system.EntryOf(shape) is not { } entry)
            {
                continue;
            }

            var body = shape.RigidBody!;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, position, body.Position) && !found.Contains(entry.Collider))
            {
                found.Add(entry.Collider);
            }
        }

        return found.ToArray();
    }

    /// <summary>A ray that starts inside a collider does not hit that collider (an eye inside the player's own capsule).</summary>
    private static bool StartsOutside(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private Func<IDynamicTreeProxy, bool> Filter(int layerMask, QueryTriggerInteraction triggers)
    {
        var hitTriggers = HitsTriggers(triggers);
        return proxy => Accepts(proxy, layerMask, hitTriggers);
    }

    /// <summary>
    /// Any value other than Ignore or Collide falls back to the system-wide setting, read when the
    /// query starts.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => system.QueriesHitTriggers,
    };

    /// <summary>
    /// The layer number picks one bit of the mask: layer 3 is bit value 8, so mask 9 (layers 0 and
    /// 3) accepts it and mask 1 does not. Shapes without a registered collider are refused.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy, int layerMask, bool hitTriggers) =>
        proxy is RigidBodyShape shape
        && system.EntryOf(shape) is { } entry
        && (hitTriggers || !entry.IsTrigger)
        && (layerMask & (1 << entry.Collider.GameObject.Layer)) != 0;

    private static RaycastHit[] Sorted(List<RaycastHit> hits)
    {
        // List.Sort is not stable, so hits at equal distance, such as several overlaps at 0, come
        // in no promised order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }
}
