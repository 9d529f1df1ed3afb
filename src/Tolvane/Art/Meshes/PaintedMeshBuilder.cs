using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art.Meshes;

/// <summary>
/// Builds a mesh of shaded shapes on a <see cref="MeshKit"/>: boxes and tubes of elliptic rings whose vertex colours
/// darken with a shade (0 darkest, 1 the colour itself), so that corners and undersides look shadowed without lights.
/// What is added goes where <see cref="Placement"/> puts it.
/// </summary>
public sealed class PaintedMeshBuilder
{
    /// <summary>Brightness of the darkest shade; the lightest is the colour itself.</summary>
    public const float DarkestShade = 0.55f;

    private readonly MeshKit kit = new();
    private IDisposable? placed;

    public int VertexCount => kit.VertexCount;

    /// <summary>Where what is added next goes, from its own space into the mesh's.</summary>
    public Matrix4x4 Placement
    {
        set
        {
            placed?.Dispose();
            placed = value.IsIdentity ? null : kit.Place(value);
        }
    }

    /// <summary>Brightness factor of a shade.</summary>
    public static float Brightness(float shade) => DarkestShade + ((1f - DarkestShade) * Math.Clamp(shade, 0f, 1f));

    public int Add(Vector3 position, Vector3 normal, Color color, float shade = 1f) => kit.Vertex(position, normal, kit.PlainUv, color.Shade(Brightness(shade)));

    /// <summary>An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>, its shade going from <paramref name="bottomShade"/> below to <paramref name="topShade"/> above.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float bottomShade = 1f, float topShade = 1f)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        Span<int> index = stackalloc int[4];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var normal = axes[axis] * sign;
                var faceCentre = center + (normal * Component(h, axis));
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                Span<Vector3> corners = [faceCentre - du - dv, faceCentre + du - dv, faceCentre + du + dv, faceCentre - du + dv];
                for (var i = 0; i < 4; i++)
                {
                    var t = size.Y > 0f ? (corners[i].Y - (center.Y - h.Y)) / size.Y : 1f;
                    index[i] = Add(corners[i], normal, color, bottomShade + ((topShade - bottomShade) * t));
                }

                kit.Quad(index[0], index[1], index[2], index[3]);
            }
        }
    }

    /// <summary>
    /// A tube along the local y axis through <paramref name="rings"/> in order, with <paramref name="sides"/> faces around;
    /// normals are smooth over the rings except at flat steps, where a ring of the same height changes the radius. Caps close the ends when asked.
    /// </summary>
    public void Tube(ReadOnlySpan<TubeRing> rings, int sides, bool capStart = true, bool capEnd = true, float startAngle = 0f)
    {
        if (rings.Length < 2)
        {
            throw new ArgumentException("A tube needs at least two rings.", nameof(rings));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);

        // The lean of each band along the axis (NaN for a flat step), averaged at the rings so that bands join smoothly.
        Span<float> lean = rings.Length <= 64 ? stackalloc float[rings.Length - 1] : new float[rings.Length - 1];
        var travel = rings[^1].Y >= rings[0].Y ? 1f : -1f;
        for (var r = 0; r + 1 < rings.Length; r++)
        {
            var height = rings[r + 1].Y - rings[r].Y;
            lean[r] = MathF.Abs(height) > 1e-5f ? (MeanRadius(rings[r]) - MeanRadius(rings[r + 1])) / height : float.NaN;
        }

        for (var r = 0; r + 1 < rings.Length; r++)
        {
            var a = rings[r];
            var b = rings[r + 1];
            var first = kit.VertexCount;
            var flat = float.IsNaN(lean[r]);
            var leanA = flat ? 0f : RingLean(lean, r);
            var leanB = flat ? 0f : RingLean(lean, r + 1);
            var step = Vector3.UnitY * travel * MathF.Sign(MeanRadius(a) - MeanRadius(b));
            for (var s = 0; s <= sides; s++)
            {
                var (sin, cos) = MathF.SinCos(startAngle + (s * MathF.Tau / sides));
                RingVertex(a, sin, cos, flat, leanA, step, a.Color, a.Shade);
                RingVertex(b, sin, cos, flat, leanB, step, a.Color, b.Shade);
            }

            for (var s = 0; s < sides; s++)
            {
                var i = first + (s * 2);
                kit.Quad(i, i + 1, i + 3, i + 2);
            }
        }

        if (capStart)
        {
            Cap(rings[0], rings[0].Y - rings[1].Y, sides, startAngle, rings[0].Color);
        }

        if (capEnd)
        {
            Cap(rings[^1], rings[^1].Y - rings[^2].Y, sides, startAngle, rings[^2].Color);
        }
    }

    /// <summary>A flat plate through <paramref name="corners"/> (a convex outline, in order), its front towards <paramref name="normal"/>.</summary>
    public void Plate(ReadOnlySpan<Vector3> corners, Vector3 normal, Color color, float shade = 1f)
    {
        var first = kit.VertexCount;
        foreach (var corner in corners)
        {
            Add(corner, normal, color, shade);
        }

        for (var i = 2; i < corners.Length; i++)
        {
            kit.Triangle(first, first + i - 1, first + i);
        }
    }

    /// <exception cref="InvalidOperationException">More vertices than a mesh can draw.</exception>
    public Mesh Build(string name) => kit.Build(name);

    private void RingVertex(TubeRing ring, float sin, float cos, bool flat, float lean, Vector3 step, Color color, float shade)
    {
        var point = new Vector3(ring.OffsetX + (cos * ring.RadiusX), ring.Y, ring.OffsetZ + (sin * ring.RadiusZ));
        if (flat)
        {
            Add(point, step, color, shade);
            return;
        }

        // The normal of an ellipse leans towards its flatter side.
        var radial = Vector3.Normalize(new Vector3(cos * MathF.Max(ring.RadiusZ, 1e-4f), 0f, sin * MathF.Max(ring.RadiusX, 1e-4f)));
        Add(point, radial + (Vector3.UnitY * lean), color, shade);
    }

    private static float MeanRadius(TubeRing ring) => (ring.RadiusX + ring.RadiusZ) * 0.5f;

    /// <summary>The lean at ring <paramref name="ring"/>: the mean of the bands on either side that are not flat steps.</summary>
    private static float RingLean(ReadOnlySpan<float> lean, int ring)
    {
        var sum = 0f;
        var count = 0;
        foreach (var band in (ReadOnlySpan<int>)[ring - 1, ring])
        {
            if (band >= 0 && band < lean.Length && !float.IsNaN(lean[band]))
            {
                sum += lean[band];
                count++;
            }
        }

        return count > 0 ? sum / count : 0f;
    }

    private void Cap(TubeRing ring, float direction, int sides, float startAngle, Color color)
    {
        var normal = Vector3.UnitY * MathF.Sign(direction == 0f ? 1f : direction);
        var centre = Add(new Vector3(ring.OffsetX, ring.Y, ring.OffsetZ), normal, color, ring.Shade);
        var first = kit.VertexCount;
        for (var s = 0; s < sides; s++)
        {
            var (sin, cos) = MathF.SinCos(startAngle + (s * MathF.Tau / sides));
            Add(new Vector3(ring.OffsetX + (cos * ring.RadiusX), ring.Y, ring.OffsetZ + (sin * ring.RadiusZ)), normal, color, ring.Shade);
        }

        for (var s = 0; s < sides; s++)
        {
            kit.Triangle(centre, first + s, first + ((s + 1) % sides));
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
