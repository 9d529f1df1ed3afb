using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art.Products;

/// <summary>
/// The made product art as an <see cref="ArtCache"/> file: the label atlas's pixels, then each product's mesh with
/// its shadow and distant twins. The recipe is the game's and the engine's code and the fonts the labels are printed in.
/// </summary>
internal static class ProductArtCache
{
    /// <summary>The packaged file, under the game's folder, and the copy under the data folder.</summary>
    public const string FileName = "Assets/Generated/products.bin";

    public const string DataFileName = "Cache/products.bin";

    private static ReadOnlySpan<byte> Magic => "TVPRODS1"u8;

    public static byte[] RecipeKey() => ArtCache.CodeKey(Magic);

    /// <summary>The packaged art, else the data folder's; null when neither holds it.</summary>
    public static ProductMeshes? ReadKept(byte[] key) => ArtCache.ReadKept(FileName, DataFileName, Magic, key, Read);

    /// <summary>The art made by <paramref name="make"/>, kept in the data folder.</summary>
    public static ProductMeshes MakeAndKeep(byte[] key, Func<ProductMeshes> make) => ArtCache.MakeAndKeep(DataFileName, Magic, key, make, Write);

    /// <summary>The art stored at <paramref name="path"/> under <paramref name="key"/>; null when missing, of another recipe or damaged.</summary>
    public static ProductMeshes? Read(string path, byte[] key) => ArtCache.Read(path, Magic, key, Read);

    public static void Write(string path, byte[] key, ProductMeshes art) => ArtCache.Write(path, Magic, key, writer => Write(writer, art));

    private static void Write(BinaryWriter writer, ProductMeshes art)
    {
        ArtReader.Write(writer, art.Canvas);
        WriteModel(writer, art.Unknown);
        writer.Write(art.Meshes.Count);
        foreach (var (id, mesh) in art.Meshes)
        {
            writer.Write(id);
            WriteModel(writer, mesh);
        }
    }

    private static ProductMeshes? Read(ArtReader reader)
    {
        if (reader.Canvas() is not { } canvas || ReadModel(reader) is not { } unknown || !reader.TryCount(out var count))
        {
            return null;
        }

        var meshes = new Dictionary<int, Mesh>(count);
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryCount(out var id) || meshes.ContainsKey(id) || ReadModel(reader) is not { } mesh)
            {
                return null;
            }

            meshes[id] = mesh;
        }

        return new ProductMeshes(meshes, unknown, canvas);
    }

    /// <summary>A model: its mesh, its shadow twin (shared with its distant twin) and its distant twin, each present or not.</summary>
    private static void WriteModel(BinaryWriter writer, Mesh mesh)
    {
        WriteMesh(writer, mesh);
        writer.Write(mesh.DistantFrom);
        writer.Write(mesh.CoarseTwin is not null);
        if (mesh.CoarseTwin is { } shadow)
        {
            WriteMesh(writer, shadow);
        }

        writer.Write(mesh.DistantTwin is not null);
        if (mesh.DistantTwin is { } distant)
        {
            WriteMesh(writer, distant);
        }
    }

    private static Mesh? ReadModel(ArtReader reader)
    {
        if (ReadMesh(reader) is not { } near || !reader.TryFloat(out var distantFrom) || !reader.TryFlag(out var hasShadow))
        {
            return null;
        }

        Mesh? shadow = null;
        if (hasShadow && (shadow = ReadMesh(reader)?.Build(null, null, float.PositiveInfinity)) is null)
        {
            return null;
        }

        if (!reader.TryFlag(out var hasDistant))
        {
            return null;
        }

        Mesh? distant = null;
        if (hasDistant && (distant = ReadMesh(reader)?.Build(shadow, null, float.PositiveInfinity)) is null)
        {
            return null;
        }

        return near.Build(shadow, distant, distantFrom);
    }

    private static void WriteMesh(BinaryWriter writer, Mesh mesh)
    {
        ArtReader.Write(writer, mesh.Name);
        ArtReader.Write<Vector3>(writer, [.. mesh.Vertices]);
        ArtReader.Write<Vector3>(writer, [.. mesh.Normals]);
        ArtReader.Write<Vector2>(writer, [.. mesh.Uv]);
        ArtReader.Write<int>(writer, [.. mesh.Triangles]);
        ArtReader.Write<Color>(writer, [.. mesh.Colors ?? []]);
    }

    private static MeshParts? ReadMesh(ArtReader reader)
    {
        if (reader.Text() is not { } name || reader.Array<Vector3>() is not { } vertices || reader.Array<Vector3>() is not { } normals
            || reader.Array<Vector2>() is not { } uv || reader.Array<int>() is not { } triangles || reader.Array<Color>() is not { } colors)
        {
            return null;
        }

        var parts = new MeshParts(name, vertices, normals, uv, triangles, colors.Length == 0 ? null : colors);
        return parts.IsWhole ? parts : null;
    }

    /// <summary>A mesh's arrays as read, checked before the mesh is made from them.</summary>
    private sealed record MeshParts(string Name, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, int[] Triangles, Color[]? Colors)
    {
        public bool IsWhole =>
            Normals.Length == Vertices.Length && Uv.Length == Vertices.Length && (Colors is null || Colors.Length == Vertices.Length)
            && Vertices.Length <= Mesh.MaxVertices && Triangles.Length % 3 == 0 && Array.TrueForAll(Triangles, i => i >= 0 && i < Vertices.Length);

        public Mesh Build(Mesh? shadow, Mesh? distant, float distantFrom) =>
            new(Name, Vertices, Normals, Uv, Triangles, Colors) { CoarseTwin = shadow, DistantTwin = distant, DistantFrom = distantFrom };
    }
}
