using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Triangles in the object's own space. Front faces wind clockwise seen from outside, as the
/// world is left-handed; the renderer turns that into the graphics library's convention.
/// </summary>
public sealed class Mesh
{
    /// <summary>More vertices than this cannot be drawn (the graphics library's indices are 16-bit).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Mesh? outlineMesh;

    /// <exception cref="ArgumentException">Arrays of different lengths, too many vertices or an index out of range.</exception>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
        : this(name, vertices, normals, uv, triangles, null)
    {
    }

    /// <summary>A mesh whose vertices also carry colours, multiplied with the material's colour and texture.</summary>
    /// <exception cref="ArgumentException">Arrays of different lengths, too many vertices or an index out of range.</exception>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color[]? colors)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"Mesh '{name}': vertices, normals, uv and colours must have the same length.");
        }

        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} can be drawn.");
        }

        if (triangles.Length % 3 != 0 || triangles.Any(i => i < 0 || i >= vertices.Length))
        {
            throw new ArgumentException($"Mesh '{name}': triangle indices must come in threes and point at vertices.");
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Triangles = triangles;
        Colors = colors;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<Vector2> Uv { get; }

    public IReadOnlyList<int> Triangles { get; }

    /// <summary>A colour per vertex, or null when the mesh has none (drawn as white).</summary>
    public IReadOnlyList<Color>? Colors { get; }

    /// <summary>Box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>
    /// The same surface with normals averaged over vertices at one position, so that a shell pushed
    /// out along them stays closed at hard edges.
    /// </summary>
    internal Mesh OutlineShell => outlineMesh ??= CreateOutlineShell();

    /// <summary>
    /// The same shape with fewer triangles, drawn into the sun's shadow map instead of this one; none for shapes
    /// that are already coarse. Detailed meshes drawn many times (stock on shelves) save most with one.
    /// </summary>
    public Mesh? CoarseTwin { get; init; }

    /// <summary>
    /// A simpler version drawn instead of this one when the object is more than <see cref="DistantFrom"/> metres
    /// from the camera: small goods stocked by the hundred need their detail only close up.
    /// </summary>
    public Mesh? DistantTwin { get; init; }

    /// <summary>Metres from the camera beyond which <see cref="DistantTwin"/> is drawn.</summary>
    public float DistantFrom { get; init; } = float.PositiveInfinity;

    /// <summary>The mesh to draw at <paramref name="squaredDistance"/> (squared metres) from the camera.</summary>
    internal Mesh ForDistance(float squaredDistance) =>
        DistantTwin is not null && squaredDistance > DistantFrom * DistantFrom ? DistantTwin : this;

    /// <summary>What the sun's shadow map draws for this mesh.</summary>
    internal Mesh ShadowCaster => CoarseTwin ?? this;

    private Mesh CreateOutlineShell()
    {
        var sums = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < Vertices.Count; i++)
        {
            sums[Vertices[i]] = sums.GetValueOrDefault(Vertices[i]) + Normals[i];
        }

        var smooth = Vertices.Select(v => sums[v].LengthSquared() > 1e-12f ? Vector3.Normalize(sums[v]) : Vector3.UnitY).ToArray();
        return new Mesh(Name + " (Outline)", Vertices.ToArray(), smooth, Uv.ToArray(), Triangles.ToArray());
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return new Bounds((min + max) * 0.5f, max - min);
    }
}
