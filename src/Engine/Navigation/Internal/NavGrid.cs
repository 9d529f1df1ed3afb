using System.Numerics;

namespace Engine.Navigation.Internal;

/// <summary>
/// The walkable area as a grid of square cells over the ground plane. Each cell has the height of its walking
/// surface (NaN when it has none) and whether an agent's centre may stand there (after keeping its radius
/// clear of obstacles and ledges). Neighbouring cells connect when their heights differ by at most the climb.
/// </summary>
internal sealed class NavGrid
{
    public NavGrid(Vector2 origin, int width, int depth, float cellSize, float climb, float[] heights, bool[] walkable)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Climb = climb;
        Heights = heights;
        Walkable = walkable;
    }

    /// <summary>World x and z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public float Climb { get; }

    public float[] Heights { get; }

    public bool[] Walkable { get; }

    public int CellCount => Width * Depth;

    public int Index(int x, int z) => (z * Width) + x;

    public (int X, int Z) Coordinates(int index) => (index % Width, index / Width);

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - Origin.X) / CellSize), (int)MathF.Floor((point.Z - Origin.Y) / CellSize));

    /// <summary>Centre of a cell on its walking surface.</summary>
    public Vector3 Center(int index)
    {
        var (x, z) = Coordinates(index);
        return new Vector3(Origin.X + ((x + 0.5f) * CellSize), Heights[index], Origin.Y + ((z + 0.5f) * CellSize));
    }

    public bool CanStep(int from, int to) => Walkable[to] && MathF.Abs(Heights[to] - Heights[from]) <= Climb;

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> within <paramref name="maxHorizontal"/> metres whose surface is
    /// at most <paramref name="maxVertical"/> metres above or below it; -1 when there is none.
    /// </summary>
    public int Nearest(Vector3 point, float maxHorizontal, float maxVertical)
    {
        var (cx, cz) = CellOf(point);
        if (InBounds(cx, cz) && Walkable[Index(cx, cz)] && MathF.Abs(Heights[Index(cx, cz)] - point.Y) <= maxVertical)
        {
            return Index(cx, cz);
        }

        var rings = (int)MathF.Ceiling(maxHorizontal / CellSize);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var ring = 1; ring <= rings; ring++)
        {
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if ((Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) || !InBounds(x, z))
                    {
                        continue;
                    }

                    var index = Index(x, z);
                    if (!Walkable[index] || MathF.Abs(Heights[index] - point.Y) > maxVertical)
                    {
                        continue;
                    }

                    var c = Center(index);
                    var distance = new Vector2(c.X - point.X, c.Z - point.Z).LengthSquared();
                    if (distance < bestDistance && distance <= maxHorizontal * maxHorizontal)
                    {
                        best = index;
                        bestDistance = distance;
                    }
                }
            }

            // A hit in this ring can still lose to one in the next ring only by less than a cell; one more ring settles it.
            if (best >= 0 && MathF.Sqrt(bestDistance) < (ring - 1) * CellSize)
            {
                break;
            }
        }

        return best;
    }

    /// <summary>Whether an agent walks the straight segment from <paramref name="a"/> to <paramref name="b"/> on walkable cells only.</summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        var delta = new Vector2(b.X - a.X, b.Z - a.Z);
        var samples = Math.Max(1, (int)MathF.Ceiling(delta.Length() / (CellSize * 0.4f)));
        var (px, pz) = CellOf(a);
        if (!InBounds(px, pz))
        {
            return false;
        }

        var previous = Index(px, pz);
        for (var i = 1; i <= samples; i++)
        {
            var t = i / (float)samples;
            var (x, z) = CellOf(new Vector3(a.X + (delta.X * t), 0f, a.Z + (delta.Y * t)));
            if (!InBounds(x, z))
            {
                return false;
            }

            var index = Index(x, z);
            if (index != previous)
            {
                if (!CanStep(previous, index))
                {
                    return false;
                }

                previous = index;
            }
        }

        return true;
    }
}
