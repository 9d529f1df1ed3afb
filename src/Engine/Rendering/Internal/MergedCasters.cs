using System.Numerics;

namespace Engine.Rendering.Internal;

/// <summary>
/// Groups of shadow casters written out as one list of world-space triangles (three positions each, no
/// indices), so that a frame's moving casters cost one draw: on the software renderer each draw costs far
/// more than the few thousand vertices of the people walking about. Groups with more triangles than
/// <see cref="MaxMergedTriangles"/> over all their placements stay instanced: merged they would cost more
/// vertices than the call saves. The lists are reused between frames.
/// </summary>
internal sealed class MergedCasters
{
    /// <summary>Triangles of a group (all its placements) above which it is drawn instanced instead.</summary>
    public const int MaxMergedTriangles = 2000;

    private readonly List<DrawBatch> separate = new();
    private Vector3[] positions = new Vector3[4096];

    /// <summary>Positions written by the last <see cref="Build"/>.</summary>
    public int VertexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    /// <summary>The groups the last <see cref="Build"/> left to be drawn instanced.</summary>
    public IReadOnlyList<DrawBatch> Separate => separate;

    /// <summary>Writes every placement of every small group's mesh, in the groups' order; the others go to <see cref="Separate"/>.</summary>
    public void Build(IReadOnlyList<DrawBatch> batches)
    {
        VertexCount = 0;
        separate.Clear();
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var vertices = batch.Mesh.Vertices;
            var triangles = batch.Mesh.Triangles;
            if (batch.Count * triangles.Count > MaxMergedTriangles * 3)
            {
                separate.Add(batch);
                continue;
            }

            for (var i = 0; i < batch.Count; i++)
            {
                // The groups hold the library's transposed matrices.
                var world = Matrix4x4.Transpose(batch.Transforms[i]);
                Reserve(VertexCount + triangles.Count);
                for (var t = 0; t < triangles.Count; t++)
                {
                    positions[VertexCount++] = Vector3.Transform(vertices[triangles[t]], world);
                }
            }
        }
    }

    private void Reserve(int count)
    {
        if (count > positions.Length)
        {
            Array.Resize(ref positions, Math.Max(count, positions.Length * 2));
        }
    }
}
