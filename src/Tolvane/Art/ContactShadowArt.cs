using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;

namespace Tolvane.Art;

/// <summary>
/// Soft dark patches laid on the ground under what stands on it, so that fixtures, people and boxes sit on the floor
/// at every quality level, with the sun's shadows or without. A patch is a flat mesh whose vertex alpha fades from
/// under the footprint's edge to nothing a little beyond it; every patch shares one see-through, unshadowed material,
/// so the patches of one footprint draw in one instanced call and cast nothing.
/// </summary>
public static class ContactShadowArt
{
    /// <summary>The name of a patch's object, by which <see cref="IsPatch"/> knows it.</summary>
    public const string ObjectName = "ContactShadow";

    /// <summary>How far above the ground a patch lies: enough to stay clear of the floor's depth, too little to see.</summary>
    public const float Lift = 0.008f;

    /// <summary>Corner segments of a patch's outline.</summary>
    private const int CornerSegments = 6;

    /// <summary>
    /// The patches made so far, one per footprint (sizes in centimetres and darkness in hundredths). Kept for the
    /// process and never cleared: the store and the town use a few dozen footprints.
    /// </summary>
    private static readonly ConcurrentDictionary<(int, int, int, int, int), Lazy<Mesh>> Patches = new();

    /// <summary>Black, its strength in the vertex alpha; see-through, so it casts no shadow of its own.</summary>
    public static Material Material { get; } = new("ContactShadow", new Color(0f, 0f, 0f, 0.9f));

    /// <summary>The patch under a standing person.</summary>
    public static Mesh Person => Patch(0.34f, 0.3f, 0.15f, 0.2f, 0.6f);

    /// <summary>
    /// A patch for a footprint of <paramref name="width"/> (x) by <paramref name="depth"/> (z) with corners rounded
    /// by <paramref name="cornerRadius"/> (half the width of a square gives a disc), fading out over
    /// <paramref name="spread"/> beyond its edge; <paramref name="darkness"/> (0 to 1) is its strength under the edge.
    /// </summary>
    public static Mesh Patch(float width, float depth, float cornerRadius, float spread, float darkness)
    {
        var key = (Centimetres(width), Centimetres(depth), Centimetres(cornerRadius), Centimetres(spread), (int)MathF.Round(darkness * 100f));
        return Patches.GetOrAdd(key, _ => new Lazy<Mesh>(() => BuildPatch(width, depth, cornerRadius, spread, darkness))).Value;
    }

    /// <summary>Lays <paramref name="patch"/> under <paramref name="parent"/>, centred on <paramref name="centre"/> (on the ground, in the parent's space).</summary>
    public static MeshRenderer Lay(Transform parent, Vector3 centre, Mesh patch)
    {
        var shadow = GameObject.Create(ObjectName, parent, centre + new Vector3(0f, Lift, 0f));
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.Mesh = patch;
        renderer.SharedMaterial = Material;
        return renderer;
    }

    /// <summary>Shows or hides the patches under <paramref name="owner"/>: a piece being moved is a see-through ghost, not standing anywhere yet.</summary>
    public static void ShowUnder(GameObject owner, bool shown)
    {
        foreach (var renderer in owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (IsPatch(renderer))
            {
                renderer.GameObject.SetActive(shown);
            }
        }
    }

    /// <summary>Whether <paramref name="renderer"/> draws a patch: a shadow reaches past the object and is no part of its size.</summary>
    public static bool IsPatch(Renderer renderer) => renderer.GameObject.Name == ObjectName;

    private static int Centimetres(float metres) => (int)MathF.Round(metres * 100f);

    /// <summary>
    /// Three outlines round the footprint: just inside its edge at full darkness, a third of the way out at under half
    /// (so the fade eases out instead of ending in a line), and the outer one clear; a fan fills the middle.
    /// </summary>
    private static Mesh BuildPatch(float width, float depth, float cornerRadius, float spread, float darkness)
    {
        var half = new Vector2(width, depth) * 0.5f;
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        var inset = MathF.Min(0.04f, MathF.Min(half.X, half.Y) * 0.5f);
        var kit = new MeshKit();
        var centre = kit.Vertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, Shade(darkness));
        var inner = Outline(kit, half, radius, -inset, darkness);
        var middle = Outline(kit, half, radius, spread * 0.35f, darkness * 0.4f);
        var outer = Outline(kit, half, radius, spread, 0f);
        var count = 4 * (CornerSegments + 1);
        for (var i = 0; i < count; i++)
        {
            var next = (i + 1) % count;
            kit.Triangle(centre, inner + i, inner + next);
            kit.Quad(inner + i, middle + i, middle + next, inner + next);
            kit.Quad(middle + i, outer + i, outer + next, middle + next);
        }

        return kit.Build($"ContactShadow {width:0.##}x{depth:0.##}");
    }

    /// <summary>An outline <paramref name="offset"/> out from the footprint's edge (in when negative); returns its first vertex.</summary>
    private static int Outline(MeshKit kit, Vector2 half, float radius, float offset, float alpha)
    {
        var first = kit.VertexCount;
        var extent = half + new Vector2(offset);
        var rounding = Math.Clamp(radius + offset, 0f, MathF.Min(extent.X, extent.Y));
        ReadOnlySpan<Vector2> corners = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = corners[corner] * (extent - new Vector2(rounding));
            for (var s = 0; s <= CornerSegments; s++)
            {
                var (sin, cos) = MathF.SinCos((corner + (s / (float)CornerSegments)) * MathF.PI * 0.5f);
                kit.Vertex(new Vector3(centre.X + (cos * rounding), 0f, centre.Y + (sin * rounding)), Vector3.UnitY, Vector2.Zero, Shade(alpha));
            }
        }

        return first;
    }

    private static Color Shade(float alpha) => new(0f, 0f, 0f, Math.Clamp(alpha, 0f, 1f));
}
