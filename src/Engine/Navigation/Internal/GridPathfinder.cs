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

    private const int MovesKnown = 1 << 8;

    private static readonly float DiagonalExtra = MathF.Sqrt(2f) - 1f;

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visited;
    private readonly int[] closed;

    /// <summary>
    /// Per cell, bit k is set when step k of <see cref="Steps"/> may be taken from it; <see cref="MovesKnown"/> marks
    /// the cells worked out so far, so a rebuild does not pay for cells no query reaches.
    /// </summary>
    private readonly ushort[] moves;
    private readonly int[] offsets;
    private readonly CellQueue open = new();
    private int generation;

    public GridPathfinder(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.CellCount];
        parent = new int[grid.CellCount];
        visited = new int[grid.CellCount];
        closed = new int[grid.CellCount];
        offsets = Steps.Select(s => grid.Index(s.X, s.Z)).ToArray();
        moves = new ushort[grid.CellCount];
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
        open.Clear();
        var (tx, tz) = goal >= 0 ? grid.Coordinates(goal) : grid.CellOf(target);
        Visit(start, 0f, -1);
        var (sx, sz) = grid.Coordinates(start);
        open.Enqueue(start, Heuristic(sx, sz, tx, tz));
        var best = start;
        var bestHeuristic = float.MaxValue;
        while (open.TryDequeue(out var current))
        {
            if (closed[current] == generation)
            {
                continue;
            }

            closed[current] = generation;
            var (x, z) = grid.Coordinates(current);
            var h = Heuristic(x, z, tx, tz);
            if (h < bestHeuristic)
            {
                best = current;
                bestHeuristic = h;
            }

            if (current == goal)
            {
                return goal;
            }

            if (moves[current] == 0)
            {
                moves[current] = (ushort)(MovesFrom(current) | MovesKnown);
            }

            var allowed = moves[current] & ~MovesKnown;
            for (var k = 0; allowed != 0; k++, allowed >>= 1)
            {
                var next = current + offsets[k];
                if ((allowed & 1) == 0 || closed[next] == generation)
                {
                    continue;
                }

                var g = cost[current] + Steps[k].Cost;
                if (visited[next] != generation || g < cost[next])
                {
                    Visit(next, g, current);
                    open.Enqueue(next, g + Heuristic(x + Steps[k].X, z + Steps[k].Z, tx, tz));
                }
            }
        }

        return best;
    }

    /// <summary>The steps an agent may take from <paramref name="cell"/>: onto walkable cells within the climb, never past a blocked corner.</summary>
    private int MovesFrom(int cell)
    {
        var (x, z) = grid.Coordinates(cell);
        var allowed = 0;
        for (var k = 0; k < Steps.Length; k++)
        {
            var (dx, dz, _) = Steps[k];
            var nx = x + dx;
            var nz = z + dz;
            if (!grid.InBounds(nx, nz) || !grid.CanStep(cell, grid.Index(nx, nz)))
            {
                continue;
            }

            if (dx != 0 && dz != 0 && (!grid.CanStep(cell, grid.Index(nx, z)) || !grid.CanStep(cell, grid.Index(x, nz))))
            {
                continue;
            }

            allowed |= 1 << k;
        }

        return allowed;
    }

    private void Visit(int cell, float g, int from)
    {
        visited[cell] = generation;
        cost[cell] = g;
        parent[cell] = from;
    }

    /// <summary>Octile distance in cells: never more than the true path length.</summary>
    private static float Heuristic(int x, int z, int tx, int tz)
    {
        var dx = Math.Abs(x - tx);
        var dz = Math.Abs(z - tz);
        return Math.Max(dx, dz) + (DiagonalExtra * Math.Min(dx, dz));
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
