using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Utility;

/// <summary>
/// Keeps its object in front of a reference at a fixed height, easing in at first. The distance follows where an aim
/// (the camera) meets that height, between the reach's ends, and a cast of the object's radius stops it short of
/// anything on the blocking layers, so it stays on the reference's side. Where they leave no room, its nearest point
/// still stays a given distance ahead, so that the aim sees it from outside.
/// </summary>
public sealed class FixedReferencedPosition : Component
{
    /// <summary>Seconds of the ease onto the point in front of the reference.</summary>
    public const float EaseTime = 0.1f;

    /// <summary>Metres above the reference where the blocking cast runs (clear of the floor, through windows and walls).</summary>
    public const float CastHeight = 1f;

    private Transform? referencedTransform;
    private Transform? aim;
    private float fixedYPos;
    private float timeSet;
    private float nearest;
    private float farthest;
    private float radius;
    private float clearAhead;
    private int blockingMask;

    /// <summary>Metres in front of the reference now; 2 until <see cref="SetReferenced"/> is called.</summary>
    public float forwardDistance { get; private set; } = 2f;

    /// <summary>
    /// Follows <paramref name="reference"/> at height <paramref name="y"/>, between <paramref name="near"/> and
    /// <paramref name="far"/> metres ahead where <paramref name="aimedBy"/> looks, and never closer to a collider on
    /// <paramref name="blocking"/> than <paramref name="objectRadius"/>, unless that brings its nearest point within
    /// <paramref name="clear"/> metres of the reference.
    /// </summary>
    public void SetReferenced(Transform reference, float y, Transform? aimedBy, float near, float far, float objectRadius, float clear, int blocking)
    {
        referencedTransform = reference;
        fixedYPos = y;
        aim = aimedBy;
        nearest = near;
        farthest = MathF.Max(near, far);
        radius = objectRadius;
        clearAhead = clear;
        blockingMask = blocking;
        forwardDistance = near;
        timeSet = Time.ElapsedTime;
        Transform.TweenMove(Target(), EaseTime);
    }

    protected override void Update()
    {
        if (referencedTransform is not null && Time.ElapsedTime - timeSet > EaseTime)
        {
            Transform.Position = Target();
        }
    }

    private Vector3 Target()
    {
        var reference = referencedTransform!;
        var forward = reference.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var least = ReachBack(forward) + clearAhead;
        forwardDistance = MathF.Max(MathF.Min(AimedDistance(), Unblocked(reference.Position, forward)), least);

        return (reference.Position + (forward * forwardDistance)) with { Y = fixedYPos };
    }

    /// <summary>Where the aim meets the height, along the floor; looking level or up reaches the far end.</summary>
    private float AimedDistance()
    {
        if (aim is not { } eye || !eye)
        {
            return nearest;
        }

        var look = eye.Forward;
        var drop = eye.Position.Y - fixedYPos;
        if (look.Y >= -1e-3f || drop <= 0f)
        {
            return farthest;
        }

        var along = drop / -look.Y * MathF.Sqrt((look.X * look.X) + (look.Z * look.Z));
        var fromEye = new Vector2(eye.Position.X - referencedTransform!.Position.X, eye.Position.Z - referencedTransform.Position.Z).Length();
        return Math.Clamp(along + fromEye, nearest, farthest);
    }

    /// <summary>How far the object reaches from its origin back towards the reference, by its drawn bounds.</summary>
    private float ReachBack(Vector3 forward)
    {
        var reach = 0f;
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            var bounds = renderer.Bounds;
            var extent = (MathF.Abs(forward.X) * bounds.Extents.X) + (MathF.Abs(forward.Z) * bounds.Extents.Z);
            reach = MathF.Max(reach, Vector3.Dot(Transform.Position - bounds.Center, forward) + extent);
        }

        return reach;
    }

    /// <summary>How far the object's centre can go along <paramref name="forward"/> before it touches a blocking collider.</summary>
    private float Unblocked(Vector3 from, Vector3 forward)
    {
        var origin = from + new Vector3(0f, CastHeight, 0f);
        var free = float.PositiveInfinity;
        foreach (var hit in Physics.SphereCastAll(origin, radius, forward, farthest + radius, blockingMask, QueryTriggerInteraction.Ignore))
        {
            free = MathF.Min(free, hit.Distance);
        }

        return free;
    }
}
