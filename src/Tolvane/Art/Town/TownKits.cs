using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Entities.Town;

namespace Tolvane.Art.Town;

/// <summary>
/// The kits the town is drawn into: one set per square of <see cref="Square"/> metres, one kit per material, so that the
/// camera and the sun's shadow map draw only the squares they see. Four squares make one streamed map cell.
/// </summary>
internal sealed class TownKits
{
    /// <summary>Metres of one square's side.</summary>
    public const float Square = 25f;

    /// <summary>The corner the squares are counted from.</summary>
    public static readonly Vector2 Origin = new(-105f, -80f);

    private readonly SortedDictionary<(int X, int Z), TownChunk> squares = new();

    /// <summary>Each square's meshes per part, in <see cref="TownChunk.Parts"/>'s order (none for an empty kit), and its pools' mesh, once built.</summary>
    private readonly Dictionary<(int X, int Z), ((string Name, Mesh Mesh)?[] Parts, Mesh? Pools)> meshes = new();

    public Material WindowMaterial { get; } = new("TownWindows", Palette.Hex("#9FC3D6"));

    public Material GlowMaterial { get; } = new("TownLampGlow", Palette.Hex("#D9DEE5"));

    public Material PoolMaterial { get; } = new("TownLampPools", Palette.Hex("#FFD98A").WithAlpha(0f));

    /// <summary>The centre of the map cell, of <see cref="TownMap.ChunkSize"/> metres, that holds a point.</summary>
    public static Vector3 CellCentre(float x, float z)
    {
        var (cx, cz) = Cell(SquareOf(x, z));
        return new Vector3(Origin.X + ((cx + 0.5f) * TownMap.ChunkSize), 0f, Origin.Y + ((cz + 0.5f) * TownMap.ChunkSize));
    }

    public TownChunk At(float x, float z) => At(SquareOf(x, z));

    public TownChunk At(Vector3 point) => At(point.X, point.Z);

    /// <summary>Builds every square's meshes from its kits now: data only, so it may run on a worker thread.</summary>
    public void BuildMeshes()
    {
        foreach (var (square, chunk) in squares)
        {
            meshes[square] = Build(chunk);
        }
    }

    /// <summary>Draws every square at once under <paramref name="parent"/>, the pools of light under <paramref name="pools"/>.</summary>
    public void Draw(Transform parent, Transform pools)
    {
        foreach (var (square, chunk) in squares)
        {
            AddSquare(parent, square, chunk, Vector3.Zero);
            AddPools(pools, MeshesOf(square, chunk).Pools);
        }
    }

    /// <summary>
    /// Registers the scenery of every map cell under a key of its own and makes a streamed cell for each under
    /// <paramref name="parent"/>; the pools of light stay under <paramref name="pools"/>, always there.
    /// </summary>
    public List<MapChunk> Stream(Transform parent, Transform pools, string keyPrefix)
    {
        var cells = new List<MapChunk>();
        foreach (var group in squares.GroupBy(pair => Cell(pair.Key)))
        {
            var (cx, cz) = group.Key;
            var centre = new Vector3(Origin.X + ((cx + 0.5f) * TownMap.ChunkSize), 0f, Origin.Y + ((cz + 0.5f) * TownMap.ChunkSize));
            var built = new List<((int X, int Z) Square, List<(string Name, Mesh Mesh, Material Material)> Parts)>();
            foreach (var (square, chunk) in group)
            {
                built.Add((square, Parts(square, chunk)));
                AddPools(pools, MeshesOf(square, chunk).Pools);
            }

            var key = $"{keyPrefix}{cx}_{cz}";
            AssetLoader.Register(key, new Prefab(key, root =>
            {
                foreach (var (square, parts) in built)
                {
                    var stretch = GameObject.Create($"Stretch {square.X},{square.Z}", root.Transform, Vector3.Zero).Transform;
                    stretch.LocalPosition = -centre;
                    foreach (var (name, mesh, material) in parts)
                    {
                        TownArt.Draw(stretch, name, mesh, material);
                    }
                }
            }));
            var cell = GameObject.Create($"Chunk {cx},{cz}", parent, centre).AddComponent<MapChunk>();
            cell._chunkObjectReference = key;
            cells.Add(cell);
        }

        return cells;
    }

    private static (int X, int Z) SquareOf(float x, float z) =>
        ((int)MathF.Floor((x - Origin.X) / Square), (int)MathF.Floor((z - Origin.Y) / Square));

    private static (int X, int Z) Cell((int X, int Z) square)
    {
        var per = (int)MathF.Round(TownMap.ChunkSize / Square);
        return ((int)MathF.Floor(square.X / (float)per), (int)MathF.Floor(square.Z / (float)per));
    }

    private static ((string Name, Mesh Mesh)?[] Parts, Mesh? Pools) Build(TownChunk chunk)
    {
        var parts = Array.ConvertAll(chunk.Parts(), static p => p.Kit.VertexCount > 0 ? (p.Name, p.Kit.Build("Town" + p.Name)) : ((string, Mesh)?)null);
        return (parts, chunk.Pools.VertexCount > 0 ? chunk.Pools.Build("TownLampPools") : null);
    }

    private void AddPools(Transform parent, Mesh? mesh)
    {
        if (mesh is not null)
        {
            TownArt.Draw(parent, "LampPools", mesh, PoolMaterial);
        }
    }

    private ((string Name, Mesh Mesh)?[] Parts, Mesh? Pools) MeshesOf((int X, int Z) square, TownChunk chunk)
    {
        if (!meshes.TryGetValue(square, out var built))
        {
            built = Build(chunk);
            meshes[square] = built;
        }

        return built;
    }

    private TownChunk At((int X, int Z) square)
    {
        if (!squares.TryGetValue(square, out var chunk))
        {
            chunk = new TownChunk();
            squares[square] = chunk;
        }

        return chunk;
    }

    private void AddSquare(Transform parent, (int X, int Z) square, TownChunk chunk, Vector3 offset)
    {
        var stretch = GameObject.Create($"Stretch {square.X},{square.Z}", parent, offset).Transform;
        foreach (var (name, mesh, material) in Parts(square, chunk))
        {
            TownArt.Draw(stretch, name, mesh, material);
        }
    }

    private List<(string Name, Mesh Mesh, Material Material)> Parts((int X, int Z) square, TownChunk chunk)
    {
        // In the order of the square's parts; made here, on the thread that makes the scene objects.
        Material[] materials = [TownArt.Asphalt, TownArt.Paving, TownArt.Brick, TownArt.Painted, WindowMaterial, GlowMaterial, TownArt.SignMaterial];
        var parts = new List<(string, Mesh, Material)>();
        var built = MeshesOf(square, chunk).Parts;
        for (var i = 0; i < built.Length; i++)
        {
            if (built[i] is { } part)
            {
                parts.Add((part.Name, part.Mesh, materials[i]));
            }
        }

        return parts;
    }
}
