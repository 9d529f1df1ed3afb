using System.Numerics;
using Engine.Navigation.Internal;

namespace Engine.Navigation;

/// <summary>Path queries on the walkable area built last (see <see cref="NavMeshSurface.BuildNavMesh"/>).</summary>
public static class NavMesh
{
    /// <summary>
    /// Computes the path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> into
    /// <paramref name="path"/>; false when it is invalid (no walkable area, or the source is more than a metre off it).
    /// A destination that cannot be reached gives a partial path to the nearest reachable point.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var pathfinder = NavigationSystem.Current?.Pathfinder;
        if (pathfinder is null)
        {
            path.ClearCorners();
            return false;
        }

        var (status, corners) = pathfinder.Find(sourcePosition, targetPosition);
        path.Set(status, corners);
        return status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> metres across (and a metre up or down).</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out Vector3 hit, float maxDistance)
    {
        var grid = NavigationSystem.Current?.Grid;
        var cell = grid?.Nearest(sourcePosition, maxDistance, GridPathfinder.SnapUpDown) ?? -1;
        hit = cell >= 0 ? grid!.Center(cell) : default;
        return cell >= 0;
    }
}
