using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Rendering.Internal;

/// <summary>
/// What the sun's shadow map draws: every opaque mesh in the sun's view, grouped by its coarse caster mesh
/// (depth needs no material), in two sets. Casters that have not moved for <see cref="SettleFrames"/> frames
/// stand still: their depth is kept and drawn again only when that set or the sun's view changes. The others
/// move, and are drawn over a copy of the kept depth in every frame in which anything of theirs changed.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Frames without a move after which a caster joins the kept depth.</summary>
    public const int SettleFrames = 30;

    private readonly Dictionary<Mesh, DrawBatch> stillBatches = new();
    private readonly Dictionary<Mesh, DrawBatch> movingBatches = new();
    private readonly Dictionary<Renderer, Placement> placements = new();
    private readonly List<DrawBatch> still = new();
    private readonly List<DrawBatch> moving = new();
    private int stillSignature;
    private int movingSignature;
    private bool collected;
    private int frame;

    /// <summary>The groups of casters that stand still, filled by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<DrawBatch> Still => still;

    /// <summary>The groups of casters that move, filled by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<DrawBatch> Moving => moving;

    /// <summary>
    /// Gathers the casters seen through <paramref name="lightMatrix"/>; answers whether the kept depth of
    /// those that stand still must be drawn again, and whether the map must be made again from it (always
    /// both on the first call). Moving casters that <paramref name="view"/> shows neither themselves nor
    /// their shadow of (people on the street behind the store's walls) are left out, so that they do not
    /// make the map again every frame; casters that stand still are all kept, so the kept depth does not
    /// depend on where the camera stands.
    /// </summary>
    public (bool Still, bool Map) Collect(IEnumerable<Renderer> renderers, Matrix4x4 lightMatrix, RoomCulling? view = null, Vector3 sunDirection = default)
    {
        frame++;
        Clear(still);
        Clear(moving);
        var frustum = Frustum.FromViewProjection(lightMatrix);
        var stillHash = new HashCode();
        var movingHash = new HashCode();
        stillHash.Add(lightMatrix);
        foreach (var renderer in renderers)
        {
            if (renderer is not MeshRenderer { Mesh: { } mesh } || renderer.GameObject.Layer == Layers.OverlayLayer
                || !HasOpaqueMaterial(renderer) || !frustum.Intersects(renderer.Bounds))
            {
                continue;
            }

            var version = renderer.Transform.Version;
            if (!placements.TryGetValue(renderer, out var placement) || placement.Version != version)
            {
                placement = new Placement(version, frame);
            }

            placement = placement with { SeenFrame = frame };
            placements[renderer] = placement;
            var caster = mesh.ShadowCaster;
            var settled = frame - placement.MovedFrame >= SettleFrames;
            if (!settled && view is not null && view.HidesShadowOf(renderer.Bounds, sunDirection))
            {
                continue;
            }

            ref var hash = ref settled ? ref stillHash : ref movingHash;
            Add(settled ? stillBatches : movingBatches, settled ? still : moving, caster, renderer.LibraryMatrix);
            hash.Add(RuntimeHelpers.GetHashCode(renderer));
            hash.Add(version);
            hash.Add(RuntimeHelpers.GetHashCode(caster));
        }

        var stillNow = stillHash.ToHashCode();
        var movingNow = movingHash.ToHashCode();
        var stillChanged = !collected || stillNow != stillSignature;
        var mapChanged = stillChanged || movingNow != movingSignature;
        stillSignature = stillNow;
        movingSignature = movingNow;
        collected = true;
        return (stillChanged, mapChanged);
    }

    /// <summary>The next <see cref="Collect"/> reports a change (the map was lost or remade).</summary>
    public void Invalidate() => collected = false;

    /// <summary>Forgets the groups and the placements no longer seen, so that they keep no mesh or renderer alive.</summary>
    public void ForgetUnused()
    {
        ForgetEmpty(stillBatches);
        ForgetEmpty(movingBatches);

        // A dictionary may lose entries while it is walked: no copy to make every frame.
        foreach (var (renderer, placement) in placements)
        {
            if (placement.SeenFrame != frame)
            {
                placements.Remove(renderer);
            }
        }
    }

    private static void ForgetEmpty(Dictionary<Mesh, DrawBatch> batches)
    {
        foreach (var (mesh, batch) in batches)
        {
            if (batch.Count == 0)
            {
                batches.Remove(mesh);
            }
        }
    }

    private static void Clear(List<DrawBatch> active)
    {
        foreach (var batch in active)
        {
            batch.Clear();
        }

        active.Clear();
    }

    private static void Add(Dictionary<Mesh, DrawBatch> batches, List<DrawBatch> active, Mesh caster, Matrix4x4 matrix)
    {
        if (!batches.TryGetValue(caster, out var batch))
        {
            batch = new DrawBatch(caster, Primitives.DefaultMaterial, overlay: false);
            batches[caster] = batch;
        }

        if (batch.Count == 0)
        {
            active.Add(batch);
        }

        batch.Add(matrix);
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

    /// <summary>The transform version a caster was last seen with, the frame it last moved in and the frame it was last seen in.</summary>
    private readonly record struct Placement(int Version, int MovedFrame)
    {
        public int SeenFrame { get; init; }
    }
}
