using System.Numerics;

namespace Engine.Rendering.Internal;

/// <summary>Collects vertices and triangles; every triangle is wound so that its front faces its normal.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 texture)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uv.Add(texture);
        return vertices.Count - 1;
    }

    /// <summary>Adds the triangle, swapping two corners when needed so that it winds clockwise seen from its normal's side.</summary>
    public void Triangle(int a, int b, int c)
    {
        if (Winding.MustSwap(vertices[a], vertices[b], vertices[c], normals[a] + normals[b] + normals[c]))
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name, Mesh? coarseTwin = null) =>
        new(name, vertices.ToArray(), normals.ToArray(), uv.ToArray(), triangles.ToArray()) { CoarseTwin = coarseTwin };
}
