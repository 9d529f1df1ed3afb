using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Navigation.Internal;

/// <summary>
/// Builds a <see cref="NavGrid"/> from the solid colliders. Every solid is a column span in each cell its footprint
/// covers; a cell's walking surface is the lowest top with the agent's height free above it. Cells within the
/// agent's radius of a cell without a surface, of a drop or of a rise beyond the climb are not walkable.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>Keeps a careless volume (a whole town) from eating memory; cells grow instead.</summary>
    private const int MaxCells = 4_000_000;

    private const float MergeGap = 0.01f;
    private const int Straight = 3;
    private const int Diagonal = 4;

    public static NavGrid Build(IReadOnlyList<NavSolid> solids, Bounds volume, NavGridSettings settings)
    {
        var cellSize = settings.CellSize;
        var area = volume.Size.X * volume.Size.Z;
        if (area / (cellSize * cellSize) > MaxCells)
        {
            cellSize = MathF.Sqrt(area / MaxCells);
            Debug.LogWarning($"Walkable area of {volume.Size.X:0} x {volume.Size.Z:0} m is too large for {settings.CellSize} m cells; using {cellSize:0.00} m.");
        }

        var width = Math.Max(1, (int)MathF.Ceiling(volume.Size.X / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(volume.Size.Z / cellSize));
        var origin = new Vector2(volume.Min.X, volume.Min.Z);
        var spans = new SpanColumns(width * depth);
        foreach (var solid in solids)
        {
            Rasterize(spans, solid, volume, origin, width, depth, cellSize);
        }

        var heights = Surfaces(spans, width * depth, settings.AgentHeight);
        var walkable = Erode(heights, width, depth, cellSize, settings);
        return new NavGrid(origin, width, depth, cellSize, settings.AgentClimb, heights, walkable);
    }

    private static void Rasterize(SpanColumns spans, NavSolid piece, Bounds volume, Vector2 origin, int width, int depth, float cellSize)
    {
        var solid = piece.Bounds;
        if (solid.Max.Y < volume.Min.Y || solid.Min.Y > volume.Max.Y)
        {
            return;
        }

        // Every cell the box touches, so that a wall thinner than a cell still closes the grid.
        var x0 = Math.Max(0, (int)MathF.Floor((solid.Min.X - origin.X) / cellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((solid.Min.Z - origin.Y) / cellSize));
        var x1 = Math.Min(width - 1, (int)MathF.Floor(((solid.Max.X - origin.X) / cellSize) - 1e-4f));
        var z1 = Math.Min(depth - 1, (int)MathF.Floor(((solid.Max.Z - origin.Y) / cellSize) - 1e-4f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // A turned piece leaves free the corners of its axis-aligned box that its footprint does not reach.
                if (!piece.Turned || piece.Covers(origin.X + (x * cellSize), origin.Y + (z * cellSize), cellSize))
                {
                    spans.Add((z * width) + x, solid.Min.Y, solid.Max.Y);
                }
            }
        }
    }

    private static float[] Surfaces(SpanColumns spans, int cells, float agentHeight)
    {
        var heights = new float[cells];
        var column = new List<(float Min, float Max)>();
        for (var i = 0; i < cells; i++)
        {
            spans.Read(i, column);
            heights[i] = float.NaN;
            if (column.Count == 0)
            {
                continue;
            }

            column.Sort(static (a, b) => a.Min.CompareTo(b.Min));
            var top = column[0].Max;
            for (var s = 1; s <= column.Count; s++)
            {
                if (s < column.Count && column[s].Min <= top + MergeGap)
                {
                    top = MathF.Max(top, column[s].Max);
                    continue;
                }

                var ceiling = s < column.Count ? column[s].Min : float.PositiveInfinity;
                if (ceiling - top >= agentHeight)
                {
                    heights[i] = top;
                    break;
                }

                if (s < column.Count)
                {
                    top = column[s].Max;
                }
            }
        }

        return heights;
    }

    private static bool[] Erode(float[] heights, int width, int depth, float cellSize, NavGridSettings settings)
    {
        var cells = width * depth;
        var distance = new int[cells];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (z * width) + x;
                distance[i] = IsObstacle(heights, width, depth, x, z, settings.AgentClimb) ? 0 : int.MaxValue / 2;
                if (distance[i] > 0 && (x == 0 || z == 0 || x == width - 1 || z == depth - 1))
                {
                    distance[i] = Straight;
                }
            }
        }

        // Two chamfer passes give each cell its distance to the nearest obstacle cell, in thirds of a cell.
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (z * width) + x;
                var d = distance[i];
                if (x > 0)
                {
                    d = Math.Min(d, distance[i - 1] + Straight);
                }

                if (z > 0)
                {
                    d = Math.Min(d, distance[i - width] + Straight);
                    if (x > 0)
                    {
                        d = Math.Min(d, distance[i - width - 1] + Diagonal);
                    }

                    if (x < width - 1)
                    {
                        d = Math.Min(d, distance[i - width + 1] + Diagonal);
                    }
                }

                distance[i] = d;
            }
        }

        for (var z = depth - 1; z >= 0; z--)
        {
            for (var x = width - 1; x >= 0; x--)
            {
                var i = (z * width) + x;
                var d = distance[i];
                if (x < width - 1)
                {
                    d = Math.Min(d, distance[i + 1] + Straight);
                }

                if (z < depth - 1)
                {
                    d = Math.Min(d, distance[i + width] + Straight);
                    if (x < width - 1)
                    {
                        d = Math.Min(d, distance[i + width + 1] + Diagonal);
                    }

                    if (x > 0)
                    {
                        d = Math.Min(d, distance[i + width - 1] + Diagonal);
                    }
                }

                distance[i] = d;
            }
        }

        // An obstacle may reach to the near edge of its cell, half a cell before that cell's centre.
        var clearance = (int)MathF.Ceiling(((settings.AgentRadius / cellSize) + 0.5f) * Straight);
        var walkable = new bool[cells];
        for (var i = 0; i < cells; i++)
        {
            walkable[i] = !float.IsNaN(heights[i]) && distance[i] >= clearance;
        }

        return walkable;
    }

    /// <summary>No surface, or the upper side of a drop beyond the climb (so both sides of a ledge keep clear of it).</summary>
    private static bool IsObstacle(float[] heights, int width, int depth, int x, int z, float climb)
    {
        var h = heights[(z * width) + x];
        if (float.IsNaN(h))
        {
            return true;
        }

        return IsDrop(heights, width, depth, x - 1, z, h, climb) || IsDrop(heights, width, depth, x + 1, z, h, climb)
            || IsDrop(heights, width, depth, x, z - 1, h, climb) || IsDrop(heights, width, depth, x, z + 1, h, climb);
    }

    private static bool IsDrop(float[] heights, int width, int depth, int x, int z, float from, float climb)
    {
        if (x < 0 || z < 0 || x >= width || z >= depth)
        {
            return false;
        }

        var h = heights[(z * width) + x];
        return !float.IsNaN(h) && from - h > climb;
    }

    /// <summary>Column spans of every cell in flat pooled arrays (a linked list per cell).</summary>
    private sealed class SpanColumns
    {
        private readonly int[] head;
        private float[] min = new float[1024];
        private float[] max = new float[1024];
        private int[] next = new int[1024];
        private int count;

        public SpanColumns(int cells)
        {
            head = new int[cells];
            Array.Fill(head, -1);
        }

        public void Add(int cell, float bottom, float top)
        {
            if (count == min.Length)
            {
                Array.Resize(ref min, count * 2);
                Array.Resize(ref max, count * 2);
                Array.Resize(ref next, count * 2);
            }

            min[count] = bottom;
            max[count] = top;
            next[count] = head[cell];
            head[cell] = count++;
        }

        public void Read(int cell, List<(float Min, float Max)> into)
        {
            into.Clear();
            for (var s = head[cell]; s >= 0; s = next[s])
            {
                into.Add((min[s], max[s]));
            }
        }
    }
}
