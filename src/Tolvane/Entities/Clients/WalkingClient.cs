using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Entities.Clients;

/// <summary>Called when a walk ends.</summary>
public delegate void OnMoveDone();

/// <summary>Moves a person: along a path on the walking area, or in a straight line for a walk that ends out of sight.</summary>
public sealed class WalkingClient : Component
{
    /// <summary>A walk ends once less than this many metres of path are left.</summary>
    public const float ArrivalDistance = 0.1f;

    public NavMeshAgent? agent;
    public Tween? tw;

    /// <summary>An unhurried stroll along the pavement, metres per second.</summary>
    public const float StrollSpeed = 1.35f;

    /// <summary>Straight-line speed in metres per second.</summary>
    public float agentSpeed = StrollSpeed;

    private readonly NavMeshPath path = new();
    private OnMoveDone? moveDone;
    private bool checkDestinationReached;

    /// <summary>Follows a path to <paramref name="destination"/> when a complete one exists; otherwise changes nothing and gives false.</summary>
    public bool TryMove(Vector3 destination, OnMoveDone done)
    {
        var mover = Agent();
        if (!mover.CalculatePath(destination, path) || path.Status != NavMeshPathStatus.PathComplete)
        {
            return false;
        }

        moveDone = done;
        checkDestinationReached = true;
        mover.SetPath(path);
        return true;
    }

    /// <summary>Walks in a straight line at <see cref="agentSpeed"/> and removes the person on arrival.</summary>
    public void GoToLinear(Vector3 destination)
    {
        checkDestinationReached = false;
        agent?.ResetPath();
        var flat = (destination - Transform.Position) with { Y = 0f };
        if (flat.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quaternions.LookRotation(flat, Vector3.UnitY);
        }

        var duration = MathF.Max(Vector3.Distance(Transform.Position, destination), 0.01f) / agentSpeed;
        tw?.Kill();
        tw = Transform.TweenMove(destination, duration).SetEase(Ease.Linear).OnComplete(DestroyMe);
    }

    /// <summary>Ends the walk when the person has arrived (also called once per frame).</summary>
    public void CheckDestinationReached()
    {
        if (!checkDestinationReached || agent is null || agent.RemainingDistance >= ArrivalDistance)
        {
            return;
        }

        agent.ResetPath();
        checkDestinationReached = false;
        var done = moveDone;
        moveDone = null;
        done?.Invoke();
    }

    public void DestroyMe() => Destroy(GameObject);

    protected override void Awake() => agent ??= GetComponent<NavMeshAgent>();

    protected override void Update() => CheckDestinationReached();

    protected override void OnDestroy() => tw?.Kill();

    private NavMeshAgent Agent() => agent ??= GetComponent<NavMeshAgent>() ?? GameObject.AddComponent<NavMeshAgent>();
}
