using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along a path over the walkable area at <see cref="Speed"/>, in the frame update and in game
/// time, turning to face where it goes. Paths are computed at once (never pending).
/// </summary>
public sealed class NavMeshAgent : Component
{
    private NavMeshPath? path;
    private int nextCorner;

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this many metres before the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>While set, the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => path is not null;

    public NavMeshPathStatus PathStatus => path?.Status ?? NavMeshPathStatus.PathInvalid;

    /// <summary>End of the current path; the agent's position when it has none.</summary>
    public Vector3 Destination => path is { Corners.Count: > 0 } p ? p.Corners[^1] : Transform.Position;

    /// <summary>A copy of the path being followed, or null.</summary>
    public NavMeshPath? Path => path?.Copy();

    /// <summary>Metres per second of the last frame's move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Metres left along the path from where the agent stands; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (path is null)
            {
                return 0f;
            }

            var corners = path.Corners;
            var distance = 0f;
            var from = Transform.Position;
            for (var i = nextCorner; i < corners.Count; i++)
            {
                distance += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }

            return distance;
        }
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/>; false when it is invalid.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result) => NavMesh.CalculatePath(Transform.Position, target, result);

    /// <summary>Computes and follows a path to <paramref name="target"/>, also a partial one; false when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        var result = new NavMeshPath();
        return CalculatePath(target, result) && SetPath(result);
    }

    /// <summary>Follows <paramref name="newPath"/> from its start; an invalid path clears the current one and gives false.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        ArgumentNullException.ThrowIfNull(newPath);
        if (newPath.Status == NavMeshPathStatus.PathInvalid || newPath.Corners.Count == 0)
        {
            ResetPath();
            return false;
        }

        path = newPath.Copy();
        nextCorner = path.Corners.Count > 1 ? 1 : 0;
        return true;
    }

    public void ResetPath()
    {
        path = null;
        nextCorner = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, dropping its path; false when no walkable point is near.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (!NavMesh.SamplePosition(position, out var onMesh, 1f))
        {
            return false;
        }

        Transform.Position = onMesh with { X = position.X, Z = position.Z };
        return true;
    }

    /// <summary>A copy made from a template starts without the template's path.</summary>
    protected internal override void Awake() => ResetPath();

    protected internal override void Update()
    {
        Velocity = Vector3.Zero;
        if (path is null || IsStopped || Time.DeltaTime <= 0f || RemainingDistance <= StoppingDistance)
        {
            return;
        }

        var start = Transform.Position;
        var position = start;
        var budget = MathF.Min(Speed * Time.DeltaTime, RemainingDistance - StoppingDistance);
        var corners = path.Corners;
        while (budget > 0f && nextCorner < corners.Count)
        {
            var toCorner = corners[nextCorner] - position;
            var length = toCorner.Length();
            if (length <= budget)
            {
                position = corners[nextCorner];
                budget -= length;
                nextCorner++;
            }
            else
            {
                position += toCorner * (budget / length);
                budget = 0f;
            }
        }

        Transform.Position = position;
        Velocity = (position - start) / Time.DeltaTime;
        Face(position - start);
    }

    private void Face(Vector3 motion)
    {
        var flat = motion with { Y = 0f };
        if (flat.LengthSquared() < 1e-10f)
        {
            return;
        }

        var target = Quaternions.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = Quaternions.RotateTowards(Transform.Rotation, target, AngularSpeed * Time.DeltaTime);
    }
}
