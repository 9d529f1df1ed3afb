/*
 * Copies a mesh's data into native buffers in raylib's layout and uploads them, all in the
 * constructor. Later changes to the source mesh do not reach this copy. There is no finalizer, so
 * the owner has to call Dispose to free the buffers and the card's memory.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering.Internal;

/// <summary>A mesh uploaded to the graphics card; owned by the render system and unloaded before the window closes.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private bool disposed;

    public GpuMesh(Mesh source)
    {
        var count = source.Vertices.Count;
        // Raylib's own allocator is used because UnloadMesh frees these buffers with it. A null
        // Colors pointer tells raylib that the mesh has no vertex colours.
        mesh = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = source.Triangles.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Triangles.Count * sizeof(ushort))),
            Colors = source.Colors is null ? null : (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };

        // Normals and Uv are read once per vertex, so each needs at least as many entries as
        // Vertices.
        for (var i = 0; i < count; i++)
        {
            Write(mesh.Vertices, i, source.Vertices[i]);
            Write(mesh.Normals, i, source.Normals[i]);
            mesh.TexCoords[i * 2] = source.Uv[i].X;
            // Images are stored top row first; uv (0, 0) is the bottom-left corner.
            mesh.TexCoords[(i * 2) + 1] = 1f - source.Uv[i].Y;
        }

        if (source.Colors is { } colors)
        {
            for (var i = 0; i < count; i++)
            {
                var c = RaylibMath.ToRaylib(colors[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[(i * 4) + 1] = c.G;
                mesh.Colors[(i * 4) + 2] = c.B;
                mesh.Colors[(i * 4) + 3] = c.A;
            }
        }

        for (var i = 0; i < source.Triangles.Count; i++)
        {
            // Indices are 16 bits wide, so vertex numbers must lie within 0 to 65535.
            mesh.Indices[i] = (ushort)source.Triangles[i];
        }

        // Passed by ref because raylib stores the buffer ids in the struct, and UnloadMesh needs
        // them later. False asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
    }

    public Raylib_cs.Mesh Handle => mesh;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Guards against freeing the same native memory twice.
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }

    private static void Write(float* target, int index, Vector3 value)
    {
        target[index * 3] = value.X;
        target[(index * 3) + 1] = value.Y;
        target[(index * 3) + 2] = value.Z;
    }
}
