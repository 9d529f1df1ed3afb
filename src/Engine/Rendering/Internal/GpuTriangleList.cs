using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>
/// A list of positions on the graphics card that changes every frame (triangles, three positions each),
/// for drawing depth only. The buffer grows as needed and is overwritten in place otherwise.
/// </summary>
internal sealed unsafe class GpuTriangleList : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private int capacity;

    /// <summary>Uploads <paramref name="positions"/> and returns the mesh that draws them.</summary>
    public Raylib_cs.Mesh Update(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > capacity)
        {
            Dispose();
            capacity = Math.Max(positions.Length, capacity * 2);
            mesh = new Raylib_cs.Mesh
            {
                VertexCount = capacity,
                TriangleCount = capacity / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float))),
            };
            Raylib.UploadMesh(ref mesh, true);
        }

        fixed (Vector3* data = positions)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, data, positions.Length * sizeof(Vector3), 0);
        }

        return mesh with { VertexCount = positions.Length, TriangleCount = positions.Length / 3 };
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            mesh = default;
            capacity = 0;
        }
    }
}
