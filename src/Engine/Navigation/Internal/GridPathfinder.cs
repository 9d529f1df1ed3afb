using System.Numerics;

namespace Engine.Navigation.Internal;

/// <summary>
/// A* over the eight neighbours of each walkable cell (no cutting past blocked corners), then string pulling:
/// corners are kept only where the straight line to the next one would leave the walkable cells.
/// </summary>
internal sealed class GridPathfinder
{
    /// <summary>How far start and destination may lie from the walkable area, in metres across and up or down.</summary>
    public const float SnapAcross = 1f;

    public const float SnapUpDown = 1f;

    private static readonly (int X, int Z, float Cost)[] Steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    };

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visited;
    private readonly bool[] closed;
    private readonly PriorityQueue<int, float> open = new();
    private int generation;

    public GridPathfinder(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.CellCount];
        parent = new int[grid.CellCount];
        visited = new int[grid.CellCount];
        closed = new bool[grid.CellCount];
    }

    public (NavMeshPathStatus Status, Vector3[] Corners) Find(Vector3 source, Vector3 target)
    {
        var start = grid.Nearest(source, SnapAcross, SnapUpDown);
        if (start < 0)
        {
            return (NavMeshPathStatus.PathInvalid, Array.Empty<Vector3>());
        }

        var goal = grid.Nearest(target, SnapAcross, SnapUpDown);
        var reached = Search(start, goal, target);
        var complete = reached == goal;
        var cells = new List<int>();
        for (var c = reached; c >= 0; c = parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
        var first = OnSurface(source, start);
        var last = complete ? OnSurface(target, goal) : grid.Center(reached);
        return (complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, Pull(first, cells, last));
    }

    /// <summary>The goal when it is reachable, otherwise the reachable cell nearest to the target.</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        generation++;
        Array.Clear(closed);
        open.Clear();
        var (tx, tz) = goal >= 0 ? grid.Coordinates(goal) : grid.CellOf(target);
        Visit(start, 0f, -1);
        open.Enqueue(start, Heuristic(start, tx, tz));
        var best = start;
        var bestHeuristic = float.MaxValue;
        while (open.TryDequeue(out var current, out _))
        {
            if (closed[current])
            {
                continue;
            }

            closed[current] = true;
            var h = Heuristic(current, tx, tz);
            if (h < bestHeuristic)
            {
                best = current;
                bestHeuristic = h;
            }

            if (current == goal)
            {
                return goal;
            }

            var (x, z) = grid.Coordinates(current);
            foreach (var (dx, dz, stepCost) in Steps)
            {
                var nx = x + dx;
                var nz = z + dz;
                if (!grid.InBounds(nx, nz))
                {
                    continue;
                }

                var next = grid.Index(nx, nz);
                if (closed[next] || !grid.CanStep(current, next))
                {
                    continue;
                }

                if (dx != 0 && dz != 0 && (!grid.CanStep(current, grid.Index(nx, z)) || !grid.CanStep(current, grid.Index(x, nz))))
                {
                    continue;
                }

                var g = cost[current] + stepCost;
                if (visited[next] != generation || g < cost[next])
                {
                    Visit(next, g, current);
                    open.Enqueue(next, g + Heuristic(next, tx, tz));
                }
            }
        }

        return best;
    }

    private void Visit(int cell, float g, int from)
    {
        visited[cell] = generation;
        cost[cell] = g;
        parent[cell] = from;
    }

    /// <summary>Octile distance in cells: never more than the true path length.</summary>
    private float Heuristic(int cell, int tx, int tz)
    {
        var (x, z) = grid.Coordinates(cell);
        var dx = Math.Abs(x - tx);
        var dz = Math.Abs(z - tz);
        return Math.Max(dx, dz) + ((MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz));
    }

    /// <summary>
    /// The point of the snapped cell's square nearest to <paramref name="point"/> (the point itself when it lies in
    /// that cell), on the walking surface: a destination just beside the walkable area is approached as closely as it allows.
    /// </summary>
    private Vector3 OnSurface(Vector3 point, int cell)
    {
        var center = grid.Center(cell);
        var (x, z) = grid.CellOf(point);
        if (grid.InBounds(x, z) && grid.Index(x, z) == cell)
        {
            return point with { Y = center.Y };
        }

        var half = grid.CellSize * 0.5f;
        return new Vector3(Math.Clamp(point.X, center.X - half, center.X + half), center.Y, Math.Clamp(point.Z, center.Z - half, center.Z + half));
    }

    private Vector3[] Pull(Vector3 first, List<int> cells, Vector3 last)
    {
        var points = new List<Vector3>(cells.Count + 2) { first };
        for (var i = 1; i < cells.Count - 1; i++)
        {
            points.Add(grid.Center(cells[i]));
        }

        points.Add(last);
        var corners = new List<Vector3> { first };
        var anchor = 0;
        for (var i = 2; i < points.Count; i++)
        {
            if (!grid.LineClear(points[anchor], points[i]))
            {
                anchor = i - 1;
                corners.Add(points[anchor]);
            }
        }

        if (points.Count > 1)
        {
            corners.Add(last);
        }

        return corners.ToArray();
    }
}
