/*
 * Carries out one move of an upright capsule against the Jitter collision tree. Move brings the
 * physics up to date, works out the capsule centre, lets Depenetrate clear starting overlaps, and
 * then hands that centre through Walk for the horizontal part and Vertical for the rest. Both rely
 * on Sweep, and the sweeps, the ground probe and the depenetration share the Blocks filter, so
 * they agree on what is solid. The transform is written once, at the end. Size and slope limit are
 * read in the constructor, so an instance must not outlive a change to them.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>Collide-and-slide for one move of a character controller: depenetrate, walk (with step-up), then rise or fall.</summary>
internal sealed class CharacterMotor
{
    /// <summary>
    /// Sweeps look this far beyond the requested distance and stop this far short of a hit. With a
    /// wall 0.05 ahead and a motion of 0.1, the sweep reaches 0.11 and the capsule travels 0.04.
    /// </summary>
    private const float Skin = 0.01f;
    private const int MaxSlides = 4;

    private readonly PhysicsSystem system;
    private readonly CharacterController character;
    private readonly float radius;
    private readonly float halfLength;
    private readonly float minGroundY;
    private readonly CapsuleShape capsule;
    private readonly List<IDynamicTreeProxy> candidates = new();

    public CharacterMotor(PhysicsSystem system, CharacterController character)
    {
        this.system = system;
        this.character = character;
        // Mirrored scales count as positive, and the wider of X and Z sets the radius because a
        // capsule stays round. Radius 0.5 and height 2 at scale 1 give a halfLength of 0.5; a
        // height below twice the radius gives 0, which is a sphere.
        var scale = Vector3.Abs(character.Transform.LossyScale);
        radius = MathF.Max(character.Radius * MathF.Max(scale.X, scale.Z), 1e-3f);
        halfLength = MathF.Max((character.Height * scale.Y * 0.5f) - radius, 0f);
        // A surface is walkable when its unit normal has at least this Y: a limit of 45 degrees
        // gives about 0.707.
        minGroundY = MathF.Cos(character.SlopeLimit * MathF.PI / 180f);
        capsule = new CapsuleShape(radius, 2f * halfLength);
    }

    public CollisionFlags Move(Vector3 motion, bool wasGrounded)
    {
        system.Sync();
        var transform = character.Transform;
        // The work below is done on the capsule centre, so the same offset is added here and taken
        // off again when the transform is written.
        var offset = Vector3.Transform(character.Center * transform.LossyScale, transform.Rotation);
        var position = Depenetrate(transform.Position + offset);
        var flags = CollisionFlags.None;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            // Stepping up is allowed from the ground or while not rising, so a character already
            // in the air and moving upwards cannot climb a ledge.
            position = Walk(position, horizontal, wasGrounded || motion.Y <= 0f, ref flags);
        }

        // Only this part can report Below or Above, so a motion without a vertical component never
        // reports ground.
        if (MathF.Abs(motion.Y) > 1e-7f)
        {
            position = Vertical(position, motion.Y, ref flags);
        }

        transform.Position = position - offset;
        return flags;
    }

    private Vector3 Walk(Vector3 position, Vector3 motion, bool mayStep, ref CollisionFlags flags)
    {
        // Collected apart from flags, because a successful step must not report the wall that the
        // flat attempt ran into.
        var blocked = CollisionFlags.None;
        var flat = Slide(position, motion, ref blocked);
        if ((blocked & CollisionFlags.Sides) == 0 || !mayStep || character.StepOffset <= 0f)
        {
            flags |= blocked;
            return flat;
        }

        // Blocked: try again from StepOffset higher, then settle back down onto what is there.
        var raised = Sweep(position, Vector3.UnitY, character.StepOffset, out _, out var up) ? position + (Vector3.UnitY * up) : position + (Vector3.UnitY * character.StepOffset);
        var stepBlocked = CollisionFlags.None;
        var across = Slide(raised, motion, ref stepBlocked);
        // The height really gained, which is less than StepOffset under a low ceiling.
        var drop = raised.Y - position.Y;
        // The rounded bottom may come down on the step's edge: judge the ground by the surface just past the contact.
        var feet = position.Y - halfLength - radius;
        // The landing must be found within the height gained, be no higher above the old feet than
        // StepOffset, and be walkable. With feet at 0.01 and StepOffset 0.3, a contact at 0.3
        // passes (0.29 against 0.31), while one at 0.35 fails.
        if (Sweep(across, -Vector3.UnitY, drop + Skin, out var normal, out var down, out var contact)
            && contact.Y - feet <= character.StepOffset + Skin
            && GroundNormal(contact, Vector3.Normalize(motion), normal).Y >= minGroundY)
        {
            var landed = across - (Vector3.UnitY * down);
            // A step counts only if it gets further horizontally than the flat slide; otherwise a
            // tall wall would count as climbed without any progress.
            if (HorizontalDistance(landed, position) > HorizontalDistance(flat, position) + 1e-4f)
            {
                flags |= stepBlocked;
                return landed;
            }
        }

        flags |= blocked;
        return flat;
    }

    /// <summary>Normal of the surface a little beyond <paramref name="contact"/> in the walking direction: a step's top, not its edge.</summary>
    private Vector3 GroundNormal(Vector3 contact, Vector3 direction, Vector3 fallback)
    {
        // The ray starts 2 cm ahead of the contact and 5 cm above it and is 15 cm long, so it
        // finds surfaces down to 10 cm below the contact. A lambda of 0 means it began inside a
        // shape, and the sweep's normal is used instead.
        var origin = contact + (direction * 0.02f) + (Vector3.UnitY * 0.05f);
        var hit = system.World.DynamicTree.RayCast(origin.ToJitter(), (-Vector3.UnitY).ToJitter(), 0.15f, Blocks, null, out _, out var normal, out var lambda);
        return hit && lambda > 0f ? normal.ToNumerics() : fallback;
    }

    private Vector3 Slide(Vector3 position, Vector3 motion, ref CollisionFlags flags)
    {
        var remaining = motion;
        // Each pass travels to the next obstacle and turns what is left along it. The limit ends
        // the move in corners where the surfaces keep deflecting each other; the remaining motion
        // is then dropped.
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }

            var direction = remaining / distance;
            if (!Sweep(position, direction, distance, out var normal, out var travel))
            {
                position += remaining;
                break;
            }

            position += direction * travel;
            remaining -= direction * travel;
            // Too steep to walk on, which includes surfaces facing down. The small X term below
            // keeps the normalisation from dividing by zero when such a normal has no horizontal
            // part.
            if (normal.Y < minGroundY)
            {
                // Walls are treated as upright so that walking into them never lifts the character.
                normal = Vector3.Normalize(new Vector3(normal.X, 0f, normal.Z) + new Vector3(1e-6f, 0f, 0f));
                flags |= CollisionFlags.Sides;
            }

            // Removes the part that points into the surface. Against a wall with normal (-1, 0,
            // 0), a remainder of (1, 0, 1) becomes (0, 0, 1); on a walkable slope the result
            // points uphill, which is how slopes are climbed.
            remaining -= normal * Vector3.Dot(remaining, normal);
        }

        return position;
    }

    private Vector3 Vertical(Vector3 position, float dy, ref CollisionFlags flags)
    {
        var direction = dy > 0f ? Vector3.UnitY : -Vector3.UnitY;
        // There is no sliding here: the first hit ends the vertical motion.
        if (!Sweep(position, direction, MathF.Abs(dy), out var normal, out var travel))
        {
            return position + (direction * MathF.Abs(dy));
        }

        if (dy > 0f)
        {
            flags |= CollisionFlags.Above;
        }
        else
        {
            // Anything holding the character up is ground, also a step's edge under the rounded bottom.
            flags |= normal.Y > 0f ? CollisionFlags.Below : CollisionFlags.Sides;
        }

        return position + (direction * travel);
    }

    /// <summary>Sweeps the capsule; on a hit gives the distance it can travel while staying <see cref="Skin"/> away.</summary>
    private bool Sweep(Vector3 position, Vector3 direction, float distance, out Vector3 normal, out float travel) =>
        Sweep(position, direction, distance, out normal, out travel, out _);

    private bool Sweep(Vector3 position, Vector3 direction, float distance, out Vector3 normal, out float travel, out Vector3 contact)
    {
        var hit = system.World.DynamicTree.SweepCastCapsule(
            radius,
            halfLength,
            JQuaternion.Identity,
            position.ToJitter(),
            direction.ToJitter(),
            distance + Skin,
            Blocks,
            null,
            out _,
            out _,
            out var hitPoint,
            out var hitNormal,
            out var lambda);
        contact = hitPoint.ToNumerics();
        if (!hit)
        {
            normal = default;
            travel = distance;
            return false;
        }

        normal = hitNormal.ToNumerics();
        // Callers need a unit normal that faces against the motion, so a missing one is replaced
        // by the reverse direction and one pointing along the motion is flipped.
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = -direction;
        }
        else if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        normal = Vector3.Normalize(normal);
        // A hit closer than Skin gives 0 rather than a backward move.
        travel = Math.Clamp(lambda - Skin, 0f, distance);
        return true;
    }

    /// <summary>
    /// Pushes the capsule out of whatever it starts inside or closer than <see cref="Skin"/> to (a wall moved onto
    /// it, a teleport, the floor it stands on), so that the sweeps start clear.
    /// </summary>
    private Vector3 Depenetrate(Vector3 position)
    {
        // Pushing out of one shape can push into another, so the test repeats until a pass moves
        // nothing, four times at most.
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            var extent = new Vector3(radius + Skin, halfLength + radius + Skin, radius + Skin);
            candidates.Clear();
            system.World.DynamicTree.Query(candidates, new JBoundingBox((position - extent).ToJitter(), (position + extent).ToJitter()));
            foreach (var proxy in candidates)
            {
                if (!Blocks(proxy) || proxy is not RigidBodyShape shape)
                {
                    continue;
                }

                var body = shape.RigidBody!;
                // Taken anew for each candidate, because an earlier one in this pass may have
                // moved the capsule.
                var here = position.ToJitter();
                // A negative penetration is a gap. A gap of 0.004 is widened by 0.006 to reach
                // Skin; the small tolerance leaves a capsule already resting at Skin alone.
                if (NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, body.Orientation, here, body.Position, out _, out _, out var normal, out var penetration)
                    && penetration > -Skin + 1e-5f)
                {
                    // The normal points from the capsule into the other shape.
                    position -= normal.ToNumerics() * (penetration + Skin);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return position;
    }

    private bool Blocks(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || system.EntryOf(shape) is not { } entry || entry.IsTrigger || entry.Collider == character)
        {
            return false;
        }

        return shape.RigidBody!.MotionType != MotionType.Dynamic && !entry.Collider.Transform.IsChildOf(character.Transform);
    }

    /// <summary>
    /// Leaves height out, so the rise onto a step does not pass for progress.
    /// </summary>
    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
