using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Rendering.Internal;

/// <summary>
/// What the sun's shadow map draws: every opaque mesh in the sun's view, grouped by its coarse caster
/// mesh (depth needs no material). Also tells whether anything that shapes the map has changed since
/// the last collection, so an unchanged map is not drawn again.
/// </summary>
internal sealed class ShadowCasters
{
    private readonly Dictionary<Mesh, DrawBatch> batches = new();
    private readonly List<DrawBatch> active = new();
    private int signature;
    private bool collected;

    /// <summary>The groups filled by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<DrawBatch> Batches => active;

    /// <summary>
    /// Gathers the casters seen through <paramref name="lightMatrix"/>; true when they, their
    /// placements or the matrix differ from the previous call (always true on the first).
    /// </summary>
    public bool Collect(IEnumerable<Renderer> renderers, Matrix4x4 lightMatrix)
    {
        foreach (var batch in active)
        {
            batch.Clear();
        }

        active.Clear();
        var frustum = Frustum.FromViewProjection(lightMatrix);
        var hash = new HashCode();
        hash.Add(lightMatrix);
        foreach (var renderer in renderers)
        {
            if (renderer is not MeshRenderer { Mesh: { } mesh } || renderer.GameObject.Layer == Layers.HoldInHands
                || !HasOpaqueMaterial(renderer) || !frustum.Intersects(renderer.Bounds))
            {
                continue;
            }

            var caster = mesh.ShadowCaster;
            if (!batches.TryGetValue(caster, out var batch))
            {
                batch = new DrawBatch(caster, Primitives.DefaultMaterial, overlay: false);
                batches[caster] = batch;
            }

            if (batch.Count == 0)
            {
                active.Add(batch);
            }

            batch.Add(renderer.LibraryMatrix);
            hash.Add(RuntimeHelpers.GetHashCode(renderer));
            hash.Add(renderer.Transform.Version);
            hash.Add(RuntimeHelpers.GetHashCode(caster));
        }

        var now = hash.ToHashCode();
        var changed = !collected || now != signature;
        signature = now;
        collected = true;
        return changed;
    }

    /// <summary>The next <see cref="Collect"/> reports a change (the map was lost or remade).</summary>
    public void Invalidate() => collected = false;

    /// <summary>Forgets the groups of meshes no longer drawn, so that they do not keep the meshes alive.</summary>
    public void ForgetUnused()
    {
        // A dictionary may lose entries while it is walked: no copy to make every frame.
        foreach (var (mesh, batch) in batches)
        {
            if (batch.Count == 0)
            {
                batches.Remove(mesh);
            }
        }
    }

    private static bool HasOpaqueMaterial(Renderer renderer)
    {
        foreach (var material in renderer.DrawMaterials)
        {
            if (!material.IsTransparent)
            {
                return true;
            }
        }

        return false;
    }
}
