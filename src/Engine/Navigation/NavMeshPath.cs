using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path over the walkable area: the corners from start to end and how far it gets.</summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = Array.Empty<Vector3>();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>World points where the path turns, the start first and the end last; empty when invalid.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Metres along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < corners.Length; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    public void ClearCorners()
    {
        corners = Array.Empty<Vector3>();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Set(NavMeshPathStatus status, Vector3[] points)
    {
        Status = status;
        corners = points;
    }

    internal NavMeshPath Copy()
    {
        var copy = new NavMeshPath();
        copy.Set(Status, corners);
        return copy;
    }
}
