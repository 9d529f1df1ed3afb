/*
 * Keeps a Jitter world in step with the scene's transforms. Registering only records colliders and
 * bodies; Sync later finds each collider's owner, builds its shape and refreshes masses, and it
 * runs before each step and wherever current poses are needed. Step applies waiting forces,
 * advances the world, writes dynamic poses back and then updates the triggers, in that order.
 * Version numbers on transforms and shapes tell Sync what changed, and the write-back records them
 * too, so the system's own writes are not taken for outside moves.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics.Internal;

/// <summary>
/// The physics world of the running host: keeps one Jitter body per rigid body, character controller and
/// static collider, takes transform changes into the bodies before each step and query, writes dynamic poses
/// back after each step and raises the trigger callbacks. Single-threaded, so runs repeat exactly.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem
{
    private readonly Dictionary<Collider, ColliderEntry> colliders = new();
    /// <summary>
    /// The same entries as the dictionary, in order of registration, so that walks over them repeat
    /// exactly.
    /// </summary>
    private readonly List<ColliderEntry> colliderList = new();
    /// <summary>
    /// Leads from a shape found in the tree back to its collider. An entry is added when a shape is
    /// attached and removed when it is detached.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, ColliderEntry> byShape = new();
    private readonly Dictionary<Rigidbody, BodyEntry> rigidbodies = new();
    /// <summary>
    /// Rigid bodies and characters, whose poses are compared on each Sync. Static bodies are not
    /// listed; they move when their collider is updated.
    /// </summary>
    private readonly List<BodyEntry> movingBodies = new();
    private readonly List<Transform> changedTransforms = new();
    private readonly List<ColliderEntry> changedColliders = new();
    private readonly TriggerTracker triggers;
    /// <summary>
    /// Set when a collider or rigid body is registered or a rigid body leaves, as any collider may
    /// then have a different owner. The next Sync looks at all of them.
    /// </summary>
    private bool ownershipDirty;
    private int seenShapeVersion = -1;
    private int nextBodyId;
    private long nextColliderSequence;

    public PhysicsSystem()
    {
        World = new World { BroadPhaseFilter = new TriggerPairFilter(this) };
        World.SubstepCount = 2;
        // The listener is static and so shared by the whole process; Shutdown clears it again.
        Logger.Listener = ForwardLog;
        triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
    }

    public override int Order => 100;

    public World World { get; }

    public PhysicsQueries Queries { get; }

    public SimulationMode Mode { get; set; } = SimulationMode.FixedUpdate;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps run since the host started.</summary>
    public long StepCount { get; private set; }

    public IReadOnlyList<ColliderEntry> Colliders => colliderList;

    public override void FixedStep(float step)
    {
        // In the other modes the fixed step does nothing, and the world advances only through
        // direct calls to Step.
        if (Mode == SimulationMode.FixedUpdate)
        {
            Step(step);
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the trigger callbacks.</summary>
    public void Step(float dt)
    {
        // Must come first: it creates missing shapes and sets the masses that the step works with.
        Sync();
        foreach (var entry in movingBodies)
        {
            if (entry.PendingForce != Vector3.Zero)
            {
                if (entry.IsDynamic)
                {
                    // Velocity change is force times time over mass: 100 N for 0.02 s on 50 kg
                    // adds 0.04 m/s. The body is then woken, since a sleeping one would not move.
                    entry.Body.Velocity += (entry.PendingForce * (dt / entry.Rigidbody!.Mass)).ToJitter();
                    entry.Body.SetActivationState(true);
                }

                // Cleared for a kinematic body as well, so a force queued before the switch does
                // not act when it becomes dynamic again.
                entry.PendingForce = Vector3.Zero;
            }
        }

        World.Step(dt, multiThread: false);
        // Poses are written back before the triggers update, so callbacks find transforms and
        // StepCount already at the new step.
        WriteBack();
        StepCount++;
        triggers.Update();
    }

    public override void Shutdown()
    {
        Logger.Listener = null;
        World.Dispose();

        // What moved in this run must not reach the next one's physics.
        Transform.TakeChangedWatched(changedTransforms);
        changedTransforms.Clear();
    }

    public ColliderEntry? EntryOf(RigidBodyShape shape) => byShape.GetValueOrDefault(shape);

    public ColliderEntry? EntryOf(Collider collider) => colliders.GetValueOrDefault(collider);

    public bool IsTriggerShape(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && byShape.TryGetValue(shape, out var entry) && entry.IsTrigger;

    public void Register(Collider collider)
    {
        // Registering twice does nothing, which also keeps Watch and Unwatch in pairs.
        if (colliders.ContainsKey(collider))
        {
            return;
        }

        var entry = new ColliderEntry(collider, nextColliderSequence++);
        collider.Transform.Watch();
        if (collider is CharacterController)
        {
            // Only a character gets its body at once. Other colliders wait for Sync, which knows
            // whether a rigid body carries them.
            entry.OwnBody = CreateBody(collider.Transform, null, MotionType.Kinematic, moves: true);
            movingBodies.Add(entry.OwnBody);
        }

        colliders.Add(collider, entry);
        colliderList.Add(entry);
        ownershipDirty = true;
    }

    public void Unregister(Collider collider)
    {
        if (!colliders.Remove(collider, out var entry))
        {
            return;
        }

        colliderList.Remove(entry);
        collider.Transform.Unwatch();
        // The shape has to leave its owner before the own body goes, because the owner may be a
        // rigid body that lives on.
        DetachShape(entry);
        triggers.Forget(entry);
        if (entry.OwnBody is { } own)
        {
            // A character controller's own body moves with it; a stale one would be teleported after its removal.
            movingBodies.Remove(own);
            RemoveBody(own);
            entry.OwnBody = null;
        }
    }

    /// <summary>
    /// The velocities come from the caller because each registration creates a new body, which
    /// starts at rest.
    /// </summary>
    public void Register(Rigidbody rigidbody, Vector3 velocity, Vector3 angularVelocity)
    {
        if (rigidbodies.ContainsKey(rigidbody))
        {
            return;
        }

        var entry = CreateBody(rigidbody.Transform, rigidbody, MotionType.Dynamic, moves: true);
        rigidbodies.Add(rigidbody, entry);
        movingBodies.Add(entry);
        // Has to precede the velocities: it settles whether the body is kinematic, and a kinematic
        // body ignores them.
        ApplySettings(rigidbody);
        SetVelocity(rigidbody, velocity);
        SetAngularVelocity(rigidbody, angularVelocity);
        ownershipDirty = true;
    }

    public void Unregister(Rigidbody rigidbody)
    {
        if (!rigidbodies.Remove(rigidbody, out var entry))
        {
            return;
        }

        // Walks a copy, since DetachShape takes entries out of this list. The colliders stay
        // registered, and the next Sync gives them another owner.
        foreach (var collider in entry.Colliders.ToList())
        {
            DetachShape(collider);
        }

        movingBodies.Remove(entry);
        RemoveBody(entry);
        ownershipDirty = true;
    }

    public void ApplySettings(Rigidbody rigidbody)
    {
        if (!rigidbodies.TryGetValue(rigidbody, out var entry))
        {
            return;
        }

        var body = entry.Body;
        var type = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                // The transform moves a kinematic body; velocity of its own would make it drift from it.
                body.Velocity = default;
                body.AngularVelocity = default;
            }
        }

        body.AffectedByGravity = rigidbody.UseGravity;
        // Forces the mass to be set again even if no shape changed, because Mass itself may have.
        entry.MassDirty = true;
        UpdateMass(entry);
        body.SetActivationState(true);
    }

    /// <summary>
    /// Null means that the rigid body is not registered, as opposed to one at rest.
    /// </summary>
    public Vector3? GetVelocity(Rigidbody rigidbody) => rigidbodies.TryGetValue(rigidbody, out var e) ? e.Body.Velocity.ToNumerics() : null;

    public Vector3? GetAngularVelocity(Rigidbody rigidbody) => rigidbodies.TryGetValue(rigidbody, out var e) ? e.Body.AngularVelocity.ToNumerics() : null;

    public void SetVelocity(Rigidbody rigidbody, Vector3 velocity)
    {
        if (rigidbodies.TryGetValue(rigidbody, out var entry) && entry.IsDynamic)
        {
            entry.Body.Velocity = velocity.ToJitter();
            // Only a real velocity wakes the body; setting zero leaves a sleeping one asleep.
            if (velocity != Vector3.Zero)
            {
                entry.Body.SetActivationState(true);
            }
        }
    }

    public void SetAngularVelocity(Rigidbody rigidbody, Vector3 angularVelocity)
    {
        if (rigidbodies.TryGetValue(rigidbody, out var entry) && entry.IsDynamic)
        {
            entry.Body.AngularVelocity = angularVelocity.ToJitter();
            if (angularVelocity != Vector3.Zero)
            {
                entry.Body.SetActivationState(true);
            }
        }
    }

    public void AddForce(Rigidbody rigidbody, Vector3 force)
    {
        if (rigidbodies.TryGetValue(rigidbody, out var entry) && entry.IsDynamic)
        {
            // Forces add up until the next step uses them; bodies that are kinematic or not
            // registered drop them.
            entry.PendingForce += force;
        }
    }

    public Bounds BoundsOf(Collider collider)
    {
        Sync();
        return colliders.TryGetValue(collider, out var entry) && entry.Shape is not null ? ExactBounds(entry.Shape) : default;
    }

    /// <summary>
    /// World boxes of the enabled solid colliders that stay where they are put: level geometry and kinematic bodies,
    /// not dynamic bodies, triggers or characters. What a walkable area is built from.
    /// </summary>
    public List<(Collider Collider, Bounds Bounds)> StandingSolids()
    {
        Sync();
        var solids = new List<(Collider, Bounds)>();
        foreach (var entry in colliderList)
        {
            // Shape and Owner are set and cleared together, so an entry with a shape has an owner.
            if (entry.Shape is not null && !entry.IsTrigger && entry.Collider is not CharacterController && !entry.Owner!.IsDynamic)
            {
                solids.Add((entry.Collider, ExactBounds(entry.Shape)));
            }
        }

        return solids;
    }

    private static Bounds ExactBounds(RigidBodyShape shape)
    {
        // The tree's box may be stretched by the predicted motion of the next step; rebuild the exact one.
        var body = shape.RigidBody!;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        var min = box.Min.ToNumerics();
        var max = box.Max.ToNumerics();
        // Bounds takes centre and full size: a box from 1 to 3 on one axis gives centre 2 and size
        // 2.
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Takes every transform change since the last call into the bodies and shapes.</summary>
    public void Sync()
    {
        // Moving bodies are checked on their own, because a body's object may have no collider
        // that would report its movement.
        foreach (var entry in movingBodies)
        {
            if (entry.Transform.Version != entry.SyncedVersion)
            {
                Teleport(entry);
            }
        }

        // Most of a store's colliders never move: only those whose transform (or a parent) changed are looked at,
        // unless bodies or shapes changed, and in the order they were registered, as a look at all of them would go.
        changedTransforms.Clear();
        // Taken even when all colliders are about to be looked at, so the changes do not come up
        // again in the next Sync.
        Transform.TakeChangedWatched(changedTransforms);
        if (ownershipDirty || seenShapeVersion != Collider.AnyShapeVersion)
        {
            foreach (var entry in colliderList)
            {
                UpdateCollider(entry);
            }
        }
        else
        {
            UpdateChangedColliders();
        }

        // Reset only after the walk, because UpdateCollider reads the flag to skip its early
        // return.
        ownershipDirty = false;
        seenShapeVersion = Collider.AnyShapeVersion;
        foreach (var entry in movingBodies)
        {
            // Runs after all shapes are in place, so a body that gained or lost several has its
            // inertia computed once.
            UpdateMass(entry);
        }
    }

    private void UpdateChangedColliders()
    {
        changedColliders.Clear();
        foreach (var transform in changedTransforms)
        {
            // One object can carry several colliders, and those that are not registered are passed
            // over.
            foreach (var component in transform.GameObject.Components)
            {
                if (component is Collider collider && colliders.TryGetValue(collider, out var entry))
                {
                    changedColliders.Add(entry);
                }
            }
        }

        changedColliders.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var entry in changedColliders)
        {
            UpdateCollider(entry);
        }
    }

    private void UpdateCollider(ColliderEntry entry)
    {
        var collider = entry.Collider;
        var transform = collider.Transform;
        // Nothing to do if the owner cannot have changed, the transform and shape versions are the
        // ones last seen, and a shape exists.
        if (!ownershipDirty && transform.Version == entry.SeenTransformVersion && collider.ShapeVersion == entry.BuiltShapeVersion && entry.Shape is not null)
        {
            return;
        }

        var owner = ResolveOwner(entry);
        // This is what moves a static body, whose transform is the collider's own. Its local pose
        // stays at zero, so moving it needs no new shape.
        if (owner.Transform == transform && owner.SyncedVersion != transform.Version)
        {
            Teleport(owner);
        }

        Vector3 localPosition = default;
        var localRotation = Quaternion.Identity;
        if (owner.Transform != transform)
        {
            // Expresses the collider's pose in the owner's frame. With the owner at (5, 0, 0)
            // turned 90 degrees about Y, a collider at (7, 0, 0) gets the local position (0, 0,
            // 2).
            var inverse = Quaternion.Inverse(owner.Transform.Rotation);
            localPosition = Vector3.Transform(transform.Position - owner.Transform.Position, inverse);
            localRotation = inverse * transform.Rotation;
        }

        var scale = transform.LossyScale;
        // A child that merely travels with its body keeps its local pose and its shape. The
        // tolerances absorb rounding: 1e-10 is a squared distance, so 0.01 mm, and the rotation
        // limit is about 0.05 degrees. The dot product is taken without sign because q and -q are
        // the same rotation.
        var rebuild = entry.Shape is null || owner != entry.Owner || collider.ShapeVersion != entry.BuiltShapeVersion
            || Vector3.DistanceSquared(localPosition, entry.LocalPosition) > 1e-10f
            || Vector3.DistanceSquared(scale, entry.Scale) > 1e-10f
            || MathF.Abs(Quaternion.Dot(localRotation, entry.LocalRotation)) < 0.9999999f;
        if (rebuild)
        {
            DetachShape(entry);
            var shape = ShapeBuilder.Build(collider, localPosition, localRotation, scale);
            // Leaves mass and inertia alone for now; MassDirty has UpdateMass set them once the
            // shapes are complete.
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            byShape[shape] = entry;
            entry.Shape = shape;
            entry.Owner = owner;
            entry.LocalPosition = localPosition;
            entry.LocalRotation = localRotation;
            entry.Scale = scale;
            owner.Colliders.Add(entry);
            owner.MassDirty = true;
        }

        // Recorded even without a rebuild, so that the next Sync can return early.
        entry.SeenTransformVersion = transform.Version;
        entry.BuiltShapeVersion = collider.ShapeVersion;
    }

    private BodyEntry ResolveOwner(ColliderEntry entry)
    {
        // A character keeps its own body even below an object with a rigid body.
        if (entry.Collider is CharacterController)
        {
            return entry.OwnBody!;
        }

        for (var t = entry.Collider.Transform; t is not null; t = t.Parent)
        {
            var rigidbody = t.GameObject.GetComponent<Rigidbody>();
            // Only registered rigid bodies count, and the nearest one wins, starting with the
            // collider's own object.
            if (rigidbody is not null && rigidbodies.TryGetValue(rigidbody, out var carrier))
            {
                // The collider was static until now. Its own body is removed so that it does not
                // remain in the world beside the carrier.
                if (entry.OwnBody is { } own)
                {
                    DetachShape(entry);
                    RemoveBody(own);
                    entry.OwnBody = null;
                }

                return carrier;
            }
        }

        // Created on first need and kept for as long as no rigid body takes the collider over.
        return entry.OwnBody ??= CreateBody(entry.Collider.Transform, null, MotionType.Static, moves: false);
    }

    private BodyEntry CreateBody(Transform transform, Rigidbody? rigidbody, MotionType type, bool moves)
    {
        var body = World.CreateRigidBody();
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        body.MotionType = type;
        if (type != MotionType.Dynamic)
        {
            body.AffectedByGravity = false;
        }

        // The body starts at the transform's present pose, so recording the version spares a
        // needless teleport in the next Sync.
        var entry = new BodyEntry(nextBodyId++, body, transform, rigidbody) { Moves = moves, SyncedVersion = transform.Version };
        body.Tag = entry;
        return entry;
    }

    private void RemoveBody(BodyEntry entry)
    {
        // Copied because detaching shortens the list. Taking the entry out of movingBodies is left
        // to the caller.
        foreach (var collider in entry.Colliders.ToList())
        {
            DetachShape(collider);
        }

        triggers.Forget(entry);
        World.Remove(entry.Body);
    }

    private void DetachShape(ColliderEntry entry)
    {
        // An entry that is already detached passes through unchanged, so callers need not check
        // first.
        if (entry.Shape is { } shape && entry.Owner is { } owner)
        {
            owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(entry);
            owner.MassDirty = true;
            byShape.Remove(shape);
        }

        entry.Shape = null;
        entry.Owner = null;
    }

    private static void Teleport(BodyEntry entry)
    {
        entry.Body.Position = entry.Transform.Position.ToJitter();
        entry.Body.Orientation = entry.Transform.Rotation.ToJitter();
        // Without this, each Sync would set the pose again and undo what the simulation had moved.
        entry.SyncedVersion = entry.Transform.Version;
    }

    private static void UpdateMass(BodyEntry entry)
    {
        // Static bodies and characters have no rigid body to take a mass from, so their flag stays
        // set without effect.
        if (!entry.MassDirty || entry.Rigidbody is null)
        {
            return;
        }

        entry.MassDirty = false;
        // A kinematic body clears the flag without setting a mass; ApplySettings raises it again
        // when the body turns dynamic.
        if (entry.IsDynamic)
        {
            entry.Body.SetMassInertia(entry.Rigidbody.Mass);
        }
    }

    private void WriteBack()
    {
        foreach (var entry in movingBodies)
        {
            // Kinematic bodies and characters take their pose from the transform, not the other
            // way round, and a sleeping body has not moved.
            if (entry.Rigidbody is null || !entry.IsDynamic || !entry.Body.IsActive)
            {
                continue;
            }

            var transform = entry.Transform;
            transform.SetPositionAndRotation(entry.Body.Position.ToNumerics(), entry.Body.Orientation.ToNumerics());
            // Marks the write as the system's own; otherwise the next Sync would teleport the body
            // to where it already is.
            entry.SyncedVersion = transform.Version;
            foreach (var collider in entry.Colliders)
            {
                // The colliders moved along with the body, so their new versions are marked as
                // seen and Sync need not check them.
                collider.SeenTransformVersion = collider.Collider.Transform.Version;
            }
        }
    }

    /// <summary>
    /// Passes Jitter's messages to the engine log at the matching level; anything other than an
    /// error or warning becomes a plain message.
    /// </summary>
    private static void ForwardLog(Logger.LogLevel level, string message)
    {
        switch (level)
        {
            case Logger.LogLevel.Error:
                Debug.LogError("Physics: " + message);
                break;
            case Logger.LogLevel.Warning:
                Debug.LogWarning("Physics: " + message);
                break;
            default:
                Debug.Log("Physics: " + message);
                break;
        }
    }
}
