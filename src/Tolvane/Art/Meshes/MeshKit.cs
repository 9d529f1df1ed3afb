using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art.Meshes;

/// <summary>
/// Builds one mesh from many shapes: boxes, rounded boxes, lathed profiles, cylinders, spheres, tori and
/// copies of other meshes, each with its own vertex colour (and an optional texture rectangle), so that a
/// whole model is one mesh with one material and draws in one instanced call. Shapes are added in the
/// space set by <see cref="Place(Matrix4x4)"/>; <see cref="BakeShadow"/> darkens vertex colours for a soft shadow
/// without lights. Build once and share the result: meshes are never rebuilt per object.
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();
    private Matrix4x4 placement = Matrix4x4.Identity;
    private Matrix4x4 normalPlacement = Matrix4x4.Identity;

    /// <summary>The uv given to untextured shapes: a white spot of the material's texture (any uv when it has none).</summary>
    public Vector2 PlainUv { get; set; } = new(0.5f, 0.5f);

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    /// <summary>Scales the segment counts of round shapes: 0.5 builds a version for the distance with half of them (never below a few).</summary>
    public float Detail { get; set; } = 1f;

    /// <summary>Round shapes and boxes smaller than this (metres, their largest side) are left out: details a distant view cannot show.</summary>
    public float SmallestPart { get; set; }

    /// <summary>The box round everything added so far, in the built mesh's space.</summary>
    public Engine.Scenes.Bounds Bounds
    {
        get
        {
            if (positions.Count == 0)
            {
                return default;
            }

            var min = positions[0];
            var max = positions[0];
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return new Engine.Scenes.Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>
    /// Places the shapes added until the returned scope is disposed with <paramref name="matrix"/>
    /// (applied after the current placement); scopes nest.
    /// </summary>
    public IDisposable Place(Matrix4x4 matrix)
    {
        var saved = placement;
        SetPlacement(matrix * placement);
        return new Scope(this, saved);
    }

    /// <summary>Shorthand for <see cref="Place(Matrix4x4)"/> with a scale, a rotation (Euler degrees: pitch x, yaw y, roll z) and a translation.</summary>
    public IDisposable Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        var r = eulerDegrees * (MathF.PI / 180f);
        var matrix = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromYawPitchRoll(r.Y, r.X, r.Z) * Matrix4x4.CreateTranslation(position);
        return Place(matrix);
    }

    /// <summary>Adds a vertex in the current placement; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(Vector3.Transform(position, placement));
        var n = Vector3.TransformNormal(normal, normalPlacement);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle, wound so that its front is on its vertices' normal side.</summary>
    public void Triangle(int a, int b, int c)
    {
        if (Winding.MustSwap(positions[a], positions[b], positions[c], normals[a] + normals[b] + normals[c]))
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

    /// <summary>
    /// A box of <paramref name="size"/> centred on <paramref name="centre"/>, flat-shaded; <paramref name="front"/>
    /// (the -z face, the side that faces the shopper) and <paramref name="top"/> may show a texture rectangle.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Color color, UvRect? front = null, UvRect? top = null, UvRect? back = null)
    {
        if (TooSmall(MathF.Max(size.X, MathF.Max(size.Y, size.Z))))
        {
            return;
        }

        Box(centre, size, color, front, top, back, null, null);
    }

    private void Box(Vector3 centre, Vector3 size, Color color, UvRect? front, UvRect? top, UvRect? back, UvRect? sides, UvRect? bottom)
    {
        var h = size * 0.5f;
        Face(centre, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, color, front);
        Face(centre, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, color, back);
        Face(centre, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z, color, top);
        Face(centre, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z, color, bottom);
        Face(centre, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, color, sides);
        Face(centre, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, color, sides);
    }

    /// <summary>
    /// A box whose every face repeats a tiling texture once per <paramref name="repeat"/> metres (floors, walls,
    /// boards), counted from the face's corner.
    /// </summary>
    public void TiledBox(Vector3 centre, Vector3 size, Color color, float repeat)
    {
        UvRect Tiles(float across, float up) => new(0f, 0f, across / repeat, up / repeat);
        Box(centre, size, color, Tiles(size.X, size.Y), Tiles(size.X, size.Z), Tiles(size.X, size.Y), Tiles(size.Z, size.Y), Tiles(size.X, size.Z));
    }

    /// <summary>
    /// A box with edges rounded by <paramref name="radius"/> (clamped to half the smallest side), smooth-shaded
    /// around the edges with <paramref name="segments"/> steps per quarter round.
    /// </summary>
    public void RoundedBox(Vector3 centre, Vector3 size, float radius, Color color, int segments = 3, UvRect? front = null, UvRect? top = null)
    {
        if (TooSmall(MathF.Max(size.X, MathF.Max(size.Y, size.Z))))
        {
            return;
        }

        // A coarse version trades a single round step for a plain box: a third of the triangles.
        segments = Segments(segments, 1);
        if (Detail < 1f && segments <= 1)
        {
            Box(centre, size, color, front, top);
            return;
        }

        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0.0001f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        float[] Steps(float half, float innerHalf)
        {
            var list = new List<float>();
            for (var k = 0; k <= segments; k++)
            {
                list.Add(-innerHalf - ((half - innerHalf) * MathF.Cos(k * MathF.PI * 0.5f / segments)));
            }

            for (var k = segments; k >= 0; k--)
            {
                list.Add(innerHalf + ((half - innerHalf) * MathF.Cos(k * MathF.PI * 0.5f / segments)));
            }

            return list.ToArray();
        }

        var steps = new[] { Steps(h.X, inner.X), Steps(h.Y, inner.Y), Steps(h.Z, inner.Z) };
        RoundedFace(centre, h, inner, radius, steps, 2, -1, 0, 1, color, front);
        RoundedFace(centre, h, inner, radius, steps, 2, 1, 0, 1, color, null);
        RoundedFace(centre, h, inner, radius, steps, 1, 1, 0, 2, color, top);
        RoundedFace(centre, h, inner, radius, steps, 1, -1, 0, 2, color, null);
        RoundedFace(centre, h, inner, radius, steps, 0, 1, 2, 1, color, null);
        RoundedFace(centre, h, inner, radius, steps, 0, -1, 2, 1, color, null);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, bottom to top, about the vertical axis through
    /// <paramref name="baseCentre"/>. Corners sharper than 35 degrees stay crisp, gentler ones are smoothed.
    /// Segment i (from point i to i + 1) takes colour i (the last colour repeats). Segments
    /// <paramref name="labelFirst"/> to <paramref name="labelLast"/> wrap <paramref name="label"/> once round,
    /// its middle facing -z.
    /// </summary>
    public void Lathe(Vector3 baseCentre, IReadOnlyList<Vector2> profile, IReadOnlyList<Color> segmentColors, int segments = 20, UvRect? label = null, int labelFirst = 0, int labelLast = -1)
    {
        var width = profile.Max(p => p.X) * 2f;
        var height = profile.Max(p => p.Y) - profile.Min(p => p.Y);
        if (!TooSmall(MathF.Max(width, height)))
        {
            TurnProfile(baseCentre, profile, segmentColors, Segments(segments, 6), label, labelFirst, labelLast);
        }
    }

    private void TurnProfile(Vector3 baseCentre, IReadOnlyList<Vector2> profile, IReadOnlyList<Color> segmentColors, int segments, UvRect? label, int labelFirst, int labelLast)
    {
        var count = profile.Count - 1;
        var segmentNormals = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var d = profile[i + 1] - profile[i];
            segmentNormals[i] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitX;
        }

        Vector2 NormalAt(int segment, int point)
        {
            var other = point == segment ? segment - 1 : segment + 1;
            if (other < 0 || other >= count || Vector2.Dot(segmentNormals[segment], segmentNormals[other]) < MathF.Cos(35f * MathF.PI / 180f))
            {
                return segmentNormals[segment];
            }

            return Vector2.Normalize(segmentNormals[segment] + segmentNormals[other]);
        }

        var labelBottom = label is null ? 0f : profile[labelFirst].Y;
        var labelTop = label is null ? 1f : profile[Math.Min(labelLast + 1, count)].Y;
        for (var s = 0; s < count; s++)
        {
            if ((profile[s] - profile[s + 1]).LengthSquared() < 1e-12f)
            {
                continue;
            }

            var color = segmentColors[Math.Min(s, segmentColors.Count - 1)];
            var labelled = label is not null && s >= labelFirst && s <= labelLast;
            var rings = new int[2, segments + 1];
            for (var end = 0; end < 2; end++)
            {
                var p = profile[s + end];
                var n = NormalAt(s, s + end);
                for (var k = 0; k <= segments; k++)
                {
                    // Angle 0 faces -z, the front; the seam is at the back.
                    var a = ((k / (float)segments) - 0.5f) * MathF.PI * 2f;
                    var dir = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
                    var uv = labelled ? label!.Value.At(k / (float)segments, (p.Y - labelBottom) / (labelTop - labelBottom)) : PlainUv;
                    rings[end, k] = Vertex(baseCentre + (dir * p.X) + new Vector3(0f, p.Y, 0f), (dir * n.X) + new Vector3(0f, n.Y, 0f), uv, color);
                }
            }

            for (var k = 0; k < segments; k++)
            {
                if (profile[s].X > 1e-6f)
                {
                    Triangle(rings[0, k], rings[0, k + 1], rings[1, k + 1]);
                }

                if (profile[s + 1].X > 1e-6f)
                {
                    Triangle(rings[0, k], rings[1, k + 1], rings[1, k]);
                }
            }
        }
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>, with flat caps.</summary>
    public void Cylinder(Vector3 baseCentre, float radius, float height, Color color, int segments = 16) =>
        Lathe(baseCentre, [new(0f, 0f), new(radius, 0f), new(radius, height), new(0f, height)], [color], segments);

    /// <summary>
    /// A cylinder from <paramref name="from"/> to <paramref name="to"/> (a rod, a stem, a cable end), with flat caps.
    /// </summary>
    public void Rod(Vector3 from, Vector3 to, float radius, Color color, int segments = 10)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-6f)
        {
            return;
        }

        using (Place(AlongAxis(axis / length) * Matrix4x4.CreateTranslation(from)))
        {
            Cylinder(Vector3.Zero, radius, length, color, segments);
        }
    }

    /// <summary>A sphere (or, with different radii, an ellipsoid) centred on <paramref name="centre"/>.</summary>
    public void Sphere(Vector3 centre, Vector3 radii, Color color, int segments = 12)
    {
        if (TooSmall(2f * MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z))))
        {
            return;
        }

        segments = Segments(segments, 6);
        var rings = Math.Max(3, segments / 2);
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = (i / (float)rings * MathF.PI) - (MathF.PI * 0.5f);
            profile[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) + 1f);
        }

        using (Place(Matrix4x4.CreateTranslation(0f, -1f, 0f) * Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre)))
        {
            TurnProfile(Vector3.Zero, profile, [color], segments, null, 0, -1);
        }
    }

    /// <summary>
    /// A ring lying flat (about the vertical axis) with its tube of <paramref name="minorRadius"/> round a circle of
    /// <paramref name="majorRadius"/>; with <paramref name="arcDegrees"/> below 360 only that much of it, from +x
    /// towards +z (an open arc such as a headband, with open ends).
    /// </summary>
    public void Torus(Vector3 centre, float majorRadius, float minorRadius, Color color, int majorSegments = 20, int minorSegments = 8, float arcDegrees = 360f)
    {
        if (TooSmall(2f * (majorRadius + minorRadius)))
        {
            return;
        }

        majorSegments = Segments(majorSegments, 8);
        minorSegments = Segments(minorSegments, 4);
        var grid = new int[majorSegments + 1, minorSegments + 1];
        for (var i = 0; i <= majorSegments; i++)
        {
            var a = i / (float)majorSegments * arcDegrees * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (var j = 0; j <= minorSegments; j++)
            {
                var b = j / (float)minorSegments * MathF.PI * 2f;
                var normal = (dir * MathF.Cos(b)) + new Vector3(0f, MathF.Sin(b), 0f);
                grid[i, j] = Vertex(centre + (dir * majorRadius) + (normal * minorRadius), normal, PlainUv, color);
            }
        }

        for (var i = 0; i < majorSegments; i++)
        {
            for (var j = 0; j < minorSegments; j++)
            {
                Quad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
            }
        }
    }

    /// <summary>A flat quad facing <paramref name="normal"/> (a screen, a sticker); <paramref name="right"/> and <paramref name="up"/> are its half edges.</summary>
    public void Panel(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal, Color color, UvRect? uv = null)
    {
        var r = uv ?? new UvRect(PlainUv.X, PlainUv.Y, PlainUv.X, PlainUv.Y);
        Quad(
            Vertex(centre - right - up, normal, r.At(0f, 0f), color),
            Vertex(centre + right - up, normal, r.At(1f, 0f), color),
            Vertex(centre + right + up, normal, r.At(1f, 1f), color),
            Vertex(centre - right + up, normal, r.At(0f, 1f), color));
    }

    /// <summary>
    /// A printed rectangle facing <paramref name="normal"/> (a level direction), <paramref name="uv"/> spread over it so
    /// that it reads the right way, not mirrored, from the side it faces: the texture's left edge on the viewer's left.
    /// </summary>
    public void Print(Vector3 centre, float halfWidth, float halfHeight, Vector3 normal, UvRect uv)
    {
        // Seen from the front a viewer's right is the normal crossed with up: +x for a face towards -z.
        var right = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)) * halfWidth;
        Panel(centre, right, new Vector3(0f, halfHeight, 0f), normal, Color.White, uv);
    }

    /// <summary>Copies <paramref name="mesh"/> in the current placement, its colours (white when it has none) times <paramref name="tint"/>.</summary>
    public void Merge(Mesh mesh, Color tint)
    {
        var first = VertexCount;
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            var c = mesh.Colors?[i] ?? Color.White;
            Vertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uv[i], new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }

        foreach (var index in mesh.Triangles)
        {
            triangles.Add(first + index);
        }
    }

    /// <summary>
    /// Darkens vertex colours towards the floor: times <paramref name="darkest"/> at <paramref name="bottom"/>,
    /// rising smoothly to full colour at <paramref name="top"/> (heights in the built mesh's space).
    /// </summary>
    public void BakeShadow(float bottom, float top, float darkest)
    {
        Shade(p =>
        {
            var t = Math.Clamp((p.Y - bottom) / MathF.Max(top - bottom, 1e-4f), 0f, 1f);
            return darkest + ((1f - darkest) * t * t * (3f - (2f * t)));
        });
    }

    /// <summary>Moves everything added so far by <paramref name="delta"/> (to stand a finished model on its origin).</summary>
    public void Translate(Vector3 delta)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            positions[i] += delta;
        }
    }

    /// <summary>Multiplies every vertex colour (not alpha) by what <paramref name="factorAt"/> gives for its position.</summary>
    public void Shade(Func<Vector3, float> factorAt) => Recolor(0, (p, c) => c.Shade(factorAt(p)));

    /// <summary>
    /// Replaces the colours of the vertices from <paramref name="firstVertex"/> on (take <see cref="VertexCount"/>
    /// before adding a shape) with what <paramref name="recolor"/> makes of their position and colour: gradients, blushes.
    /// </summary>
    public void Recolor(int firstVertex, Func<Vector3, Color, Color> recolor)
    {
        for (var i = firstVertex; i < colors.Count; i++)
        {
            colors[i] = recolor(positions[i], colors[i]);
        }
    }

    /// <summary>
    /// A tube along <paramref name="path"/> (at least two points) with a radius and a colour per point and closed
    /// ends: cables, fruit, handles. The rings turn with the path without twisting.
    /// </summary>
    public void Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, IReadOnlyList<Color> pointColors, int sides = 8)
    {
        var extent = path.Aggregate(Vector3.Max) - path.Aggregate(Vector3.Min);
        if (TooSmall(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) + (2f * radii.Max())))
        {
            return;
        }

        sides = Segments(sides, 4);
        if (Detail < 1f && path.Count > 3)
        {
            // Fewer rings along the way as well: every other point, keeping both ends.
            var keep = Enumerable.Range(0, path.Count).Where(i => i % 2 == 0 || i == path.Count - 1).ToList();
            path = keep.Select(i => path[i]).ToList();
            radii = radii.Count == 1 ? radii : keep.Select(i => radii[Math.Min(i, radii.Count - 1)]).ToList();
            pointColors = pointColors.Count == 1 ? pointColors : keep.Select(i => pointColors[Math.Min(i, pointColors.Count - 1)]).ToList();
        }

        var count = path.Count;
        var rings = new int[count, sides + 1];
        var firstRing = new Vector3[sides + 1];
        var lastRing = new Vector3[sides + 1];
        var side = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, count - 1)] - path[Math.Max(i - 1, 0)]);
            if (i == 0)
            {
                var reference = MathF.Abs(tangent.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
                side = Vector3.Normalize(Vector3.Cross(tangent, reference));
            }
            else
            {
                side = Vector3.Normalize(side - (tangent * Vector3.Dot(side, tangent)));
            }

            var other = Vector3.Cross(tangent, side);
            var color = pointColors[Math.Min(i, pointColors.Count - 1)];
            for (var k = 0; k <= sides; k++)
            {
                var a = k / (float)sides * MathF.PI * 2f;
                var n = (side * MathF.Cos(a)) + (other * MathF.Sin(a));
                var p = path[i] + (n * radii[Math.Min(i, radii.Count - 1)]);
                rings[i, k] = Vertex(p, n, PlainUv, color);
                if (i == 0)
                {
                    firstRing[k] = p;
                }
                else if (i == count - 1)
                {
                    lastRing[k] = p;
                }
            }
        }

        for (var i = 0; i < count - 1; i++)
        {
            for (var k = 0; k < sides; k++)
            {
                Quad(rings[i, k], rings[i + 1, k], rings[i + 1, k + 1], rings[i, k + 1]);
            }
        }

        Cap(path[0], Vector3.Normalize(path[0] - path[1]), firstRing, pointColors[0]);
        Cap(path[count - 1], Vector3.Normalize(path[count - 1] - path[count - 2]), lastRing, pointColors[Math.Min(count - 1, pointColors.Count - 1)]);
    }

    /// <summary>
    /// The mesh of everything added; <paramref name="shadowCaster"/> is drawn in the sun's shadow map in its place, and
    /// <paramref name="distantTwin"/> instead of it beyond <paramref name="distantFrom"/> metres from the camera.
    /// </summary>
    /// <exception cref="InvalidOperationException">More vertices than a mesh can draw.</exception>
    public Mesh Build(string name, Mesh? shadowCaster = null, Mesh? distantTwin = null, float distantFrom = float.PositiveInfinity)
    {
        if (positions.Count > Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {positions.Count} vertices; at most {Mesh.MaxVertices} can be drawn.");
        }

        return new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray(), colors.ToArray())
        {
            CoarseTwin = shadowCaster,
            DistantTwin = distantTwin,
            DistantFrom = distantFrom,
        };
    }

    private bool TooSmall(float largestSide) => largestSide < SmallestPart;

    private int Segments(int requested, int minimum) => Math.Max(Math.Min(minimum, requested), (int)MathF.Round(requested * Detail));

    /// <summary>A rotation taking +y onto <paramref name="direction"/> (unit length).</summary>
    private static Matrix4x4 AlongAxis(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f)
        {
            return Matrix4x4.Identity;
        }

        if (dot < -0.9999f)
        {
            return Matrix4x4.CreateRotationX(MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Closes a tube's end with a fan round its centre, facing <paramref name="outward"/>.</summary>
    private void Cap(Vector3 centre, Vector3 outward, Vector3[] ring, Color color)
    {
        var middle = Vertex(centre, outward, PlainUv, color);
        var first = VertexCount;
        foreach (var p in ring)
        {
            Vertex(p, outward, PlainUv, color);
        }

        for (var k = 0; k < ring.Length - 1; k++)
        {
            Triangle(middle, first + k, first + k + 1);
        }
    }

    private void SetPlacement(Matrix4x4 matrix)
    {
        placement = matrix;
        normalPlacement = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
    }

    /// <summary>One flat face of a box: <paramref name="normal"/> out, spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    private void Face(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, float depth, float halfU, float halfV, Color color, UvRect? uv)
    {
        var c = centre + (normal * depth);
        Panel(c, u * halfU, v * halfV, normal, color, uv);
    }

    /// <summary>
    /// One face of a rounded box: the grid of <paramref name="steps"/> along the two other axes, every point
    /// pulled onto the rounded surface (nearest point of the inner box plus the radius along the way out).
    /// </summary>
    private void RoundedFace(Vector3 centre, Vector3 half, Vector3 inner, float radius, float[][] steps, int axis, int sign, int uAxis, int vAxis, Color color, UvRect? uv)
    {
        var us = steps[uAxis];
        var vs = steps[vAxis];
        var grid = new int[us.Length, vs.Length];
        for (var i = 0; i < us.Length; i++)
        {
            for (var j = 0; j < vs.Length; j++)
            {
                var p = Vector3.Zero;
                p = With(p, axis, Component(half, axis) * sign);
                p = With(p, uAxis, us[i]);
                p = With(p, vAxis, vs[j]);
                var nearest = Vector3.Clamp(p, -inner, inner);
                var outward = p - nearest;
                var n = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : With(Vector3.Zero, axis, sign);
                var texture = uv is { } r ? r.At(Across(us[i], Component(half, uAxis), axis, sign, uAxis), (vs[j] + Component(half, vAxis)) / (2f * Component(half, vAxis))) : PlainUv;
                grid[i, j] = Vertex(centre + nearest + (n * radius), n, texture, color);
            }
        }

        for (var i = 0; i < us.Length - 1; i++)
        {
            for (var j = 0; j < vs.Length - 1; j++)
            {
                Quad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
            }
        }
    }

    /// <summary>Across a face from its left edge as seen from outside (the -z face reads left to right along +x).</summary>
    private static float Across(float value, float half, int axis, int sign, int uAxis)
    {
        var s = (value + half) / (2f * half);
        var mirrored = (axis == 2 && sign > 0) || (axis == 0 && sign < 0);
        return uAxis == 0 || uAxis == 2 ? (mirrored ? 1f - s : s) : s;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private sealed class Scope(MeshKit kit, Matrix4x4 saved) : IDisposable
    {
        public void Dispose() => kit.SetPlacement(saved);
    }
}
