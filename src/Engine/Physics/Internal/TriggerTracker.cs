using Engine.Runtime;
using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>
/// Finds trigger overlaps after each step and raises enter, stay and exit on both sides. A pair is two bodies
/// (a rigid body, a character, or one static collider), so several overlapping shapes of one body count once.
/// At least one side must move (rigid body or character); a pair that ends because a collider was disabled or
/// destroyed ends silently.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsSystem system;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(TriggerEvent Kind, Pair Pair)> events = new();

    // Snapshots the callbacks run over, reused so that a step allocates nothing; a stack, as a callback may step again.
    private readonly Stack<List<(TriggerEvent Kind, Pair Pair)>> spareEventLists = new();
    private readonly Stack<List<Component>> spareComponentLists = new();
    private Dictionary<(int, int), Pair> previous = new();
    private Dictionary<(int, int), Pair> current = new();

    public TriggerTracker(PhysicsSystem system) => this.system = system;

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    public void Update()
    {
        current.Clear();

        // By index: a foreach over the read-only list boxes its enumerator unless the JIT happens to see through it.
        var colliders = system.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (trigger.IsTrigger && trigger.Shape is not null)
            {
                CollectOverlaps(trigger);
            }
        }

        events.Clear();
        foreach (var (key, pair) in current)
        {
            events.Add((previous.ContainsKey(key) ? TriggerEvent.Stay : TriggerEvent.Enter, pair));
        }

        foreach (var (key, pair) in previous)
        {
            if (!current.ContainsKey(key))
            {
                events.Add((TriggerEvent.Exit, pair));
            }
        }

        (previous, current) = (current, previous);
        var sending = spareEventLists.Count > 0 ? spareEventLists.Pop() : new List<(TriggerEvent Kind, Pair Pair)>();
        sending.AddRange(events);
        foreach (var (kind, pair) in sending)
        {
            // A callback earlier in this list may have switched a collider off.
            if (system.EntryOf(pair.A.Collider) != pair.A || system.EntryOf(pair.B.Collider) != pair.B)
            {
                continue;
            }

            Send(kind, pair.A, pair.B.Collider);
            Send(kind, pair.B, pair.A.Collider);
        }

        sending.Clear();
        spareEventLists.Push(sending);
    }

    public void Forget(ColliderEntry entry) => Drop(p => p.A == entry || p.B == entry);

    public void Forget(BodyEntry body) => Drop(p => p.BodyA == body.Id || p.BodyB == body.Id);

    private void Drop(Func<Pair, bool> match)
    {
        foreach (var key in previous.Where(kv => match(kv.Value)).Select(kv => kv.Key).ToList())
        {
            previous.Remove(key);
        }
    }

    private void CollectOverlaps(ColliderEntry trigger)
    {
        var shape = trigger.Shape!;
        var owner = trigger.Owner!;
        candidates.Clear();
        system.World.DynamicTree.Query(candidates, shape.WorldBoundingBox);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape otherShape || otherShape == shape || system.EntryOf(otherShape) is not { } other)
            {
                continue;
            }

            var otherOwner = other.Owner!;
            if (otherOwner == owner || (!owner.Moves && !otherOwner.Moves))
            {
                continue;
            }

            var key = owner.Id < otherOwner.Id ? (owner.Id, otherOwner.Id) : (otherOwner.Id, owner.Id);
            if (current.ContainsKey(key) || !Overlaps(shape, otherShape))
            {
                continue;
            }

            // Keep the colliders reported at enter for the whole overlap.
            current[key] = previous.TryGetValue(key, out var known) ? known : new Pair(trigger, other, owner.Id, otherOwner.Id);
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private void Send(TriggerEvent kind, ColliderEntry self, Collider other)
    {
        var collider = self.Collider;
        Notify(kind, collider.GameObject, other);
        var carrier = self.Owner?.Rigidbody?.GameObject;
        if (carrier is not null && carrier != collider.GameObject)
        {
            Notify(kind, carrier, other);
        }
    }

    private void Notify(TriggerEvent kind, GameObject target, Collider other)
    {
        var receivers = spareComponentLists.Count > 0 ? spareComponentLists.Pop() : new List<Component>();
        receivers.AddRange(target.Components);
        foreach (var component in receivers)
        {
            if (component is Transform || !component.IsActiveAndEnabled || component.IsDestroyRequested || component.State == ComponentState.Created)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineErrors.Report(e, component);
            }
        }

        receivers.Clear();
        spareComponentLists.Push(receivers);
    }

    // A value, so that a pair starting to overlap allocates nothing.
    private readonly record struct Pair(ColliderEntry A, ColliderEntry B, int BodyA, int BodyB);
}
