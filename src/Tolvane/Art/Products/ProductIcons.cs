using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Tolvane.Art.Products;

/// <summary>
/// An icon per product for the interface (shop entries, box prints, warehouse lists), drawn from the
/// product's own model on the CPU: a three-quarter view from the front right and above, lit from the
/// upper left, on a transparent background with a soft shadow. Made on first use and kept; works with
/// or without a window. Use <see cref="Get"/> as an <see cref="Image"/>'s sprite.
/// </summary>
public static class ProductIcons
{
    /// <summary>Width and height of every icon in pixels.</summary>
    public const int Size = 128;

    private const int Supersample = 2;
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-0.5f, -0.42f, 1f));
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f));
    private static readonly Dictionary<int, (Texture2D Texture, Sprite Sprite)> Made = new();
    private static readonly Lock Gate = new();

    /// <summary>The icon of product <paramref name="productId"/> as a sprite (the unknown-product box for an id without a model).</summary>
    public static Sprite Get(int productId) => Entry(productId).Sprite;

    /// <summary>The icon of product <paramref name="productId"/> as a texture of <see cref="Size"/> x <see cref="Size"/>.</summary>
    public static Texture2D GetTexture(int productId) => Entry(productId).Texture;

    /// <summary>
    /// Blends the icon of product <paramref name="productId"/> into <paramref name="canvas"/>, scaled smoothly into
    /// the square of <paramref name="size"/> pixels with its top-left at (<paramref name="x"/>, <paramref name="y"/>).
    /// </summary>
    public static void DrawInto(TexturePainter canvas, int productId, float x, float y, float size)
    {
        var icon = GetTexture(productId);
        var step = Size / MathF.Max(size, 1f);
        for (var py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + size); py++)
        {
            for (var px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + size); px++)
            {
                var c = Bilinear(icon, ((px + 0.5f - x) * step) - 0.5f, ((py + 0.5f - y) * step) - 0.5f);
                if (c.A > 0f)
                {
                    canvas.Blend(px, py, c with { A = 1f }, c.A);
                }
            }
        }
    }

    /// <summary>Draws <paramref name="model"/> into a new canvas of <paramref name="size"/> pixels.</summary>
    public static TexturePainter Draw(ProductModel model, int size = Size)
    {
        var atlas = ProductArt.AtlasPixels;
        return Draw(new Surface(model.Mesh), size, (mesh, t, w) => Texel(mesh, t, w, atlas));
    }

    /// <summary>
    /// Draws meshes each in one colour (times the mesh's own vertex colours) into a new canvas of <paramref name="size"/>
    /// pixels, in the same view and light as the products: the furniture's icons.
    /// </summary>
    public static TexturePainter Draw(IEnumerable<(Mesh Mesh, Color Color)> parts, int size = Size) =>
        Draw(Surface.Merge(parts), size, static (mesh, t, w) => mesh.Colors is { } colours ? Mix(colours[mesh.Triangles[t]], colours[mesh.Triangles[t + 1]], colours[mesh.Triangles[t + 2]], w.X, w.Y, 1f - w.X - w.Y) : Vector4.One);

    private static TexturePainter Draw(Surface mesh, int size, Func<Surface, int, Vector2, Vector4> colourAt)
    {
        var big = size * Supersample;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ViewDirection));
        var up = Vector3.Cross(ViewDirection, right);
        var projected = new Vector3[mesh.Positions.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < projected.Length; i++)
        {
            var p = mesh.Positions[i];
            projected[i] = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, ViewDirection));
            min = Vector2.Min(min, new Vector2(projected[i].X, projected[i].Y));
            max = Vector2.Max(max, new Vector2(projected[i].X, projected[i].Y));
        }

        // Fit the model in the square with a margin, leaving room below for the shadow.
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        var scale = big * 0.84f / MathF.Max(extent, 1e-4f);
        var centre = (min + max) * 0.5f;
        var offset = new Vector2(big * 0.5f, big * 0.47f);
        for (var i = 0; i < projected.Length; i++)
        {
            var p = projected[i];
            projected[i] = new Vector3(offset.X + ((p.X - centre.X) * scale), offset.Y - ((p.Y - centre.Y) * scale), p.Z);
        }

        // First the nearest triangle of every sample and where on it, then each sample is shaded once.
        var depth = new float[big * big];
        Array.Fill(depth, float.MaxValue);
        var hit = new int[big * big];
        Array.Fill(hit, -1);
        var weights = new Vector2[big * big];
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Raster(projected, mesh.Triangles, t, big, depth, hit, weights);
        }

        var colour = new Vector4[big * big];
        for (var i = 0; i < colour.Length; i++)
        {
            if (hit[i] >= 0)
            {
                colour[i] = Shade(mesh, hit[i], weights[i], colourAt(mesh, hit[i], weights[i]));
            }
        }

        return Resolve(colour, big, size);
    }

    private static (Texture2D Texture, Sprite Sprite) Entry(int productId)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(productId, out var entry))
            {
                var model = ProductArt.Get(productId);
                var texture = Draw(model).ToTexture(model.Look.Title + " Icon");
                entry = (texture, Sprite.Create(texture));
                Made[productId] = entry;
            }

            return entry;
        }
    }

    private static Color Bilinear(Texture2D texture, float u, float v)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        Vector4 At(int x, int y)
        {
            if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height)
            {
                return Vector4.Zero;
            }

            // Weighted by alpha, so the see-through border does not darken the edge.
            var c = texture.GetPixel(x, y);
            return new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        }

        var mixed = Vector4.Lerp(Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), fx), Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
        return mixed.W <= 1e-4f ? Color.Clear : new Color(mixed.X / mixed.W, mixed.Y / mixed.W, mixed.Z / mixed.W, mixed.W);
    }

    /// <summary>Marks the samples where triangle <paramref name="t"/> is the nearest so far, with its weights there.</summary>
    private static void Raster(Vector3[] p, int[] triangles, int t, int size, float[] depth, int[] hit, Vector2[] weights)
    {
        var pa = p[triangles[t]];
        var pb = p[triangles[t + 1]];
        var pc = p[triangles[t + 2]];
        var area = Edge(pa, pb, pc.X, pc.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        var x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        var y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var sx = x + 0.5f;
                var sy = y + 0.5f;
                var wa = Edge(pb, pc, sx, sy) / area;
                var wb = Edge(pc, pa, sx, sy) / area;
                var wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }

                var z = (pa.Z * wa) + (pb.Z * wb) + (pc.Z * wc);
                var i = (y * size) + x;
                if (z < depth[i])
                {
                    depth[i] = z;
                    hit[i] = t;
                    weights[i] = new Vector2(wa, wb);
                }
            }
        }
    }

    /// <summary>The atlas colour under the sample, times the mesh's vertex colours.</summary>
    private static Vector4 Texel(Surface mesh, int t, Vector2 w, TexturePainter atlas)
    {
        var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
        var (wa, wb, wc) = (w.X, w.Y, 1f - w.X - w.Y);
        var uv = (mesh.Uv[a] * wa) + (mesh.Uv[b] * wb) + (mesh.Uv[c] * wc);
        var texel = atlas.GetPixel((int)(uv.X * atlas.Width), (int)((1f - uv.Y) * atlas.Height));
        var tint = mesh.Colors is { } colours ? Mix(colours[a], colours[b], colours[c], wa, wb, wc) : Vector4.One;
        return new Vector4(texel.R * tint.X, texel.G * tint.Y, texel.B * tint.Z, 1f);
    }

    /// <summary>Lights the sample's colour from the upper left.</summary>
    private static Vector4 Shade(Surface mesh, int t, Vector2 w, Vector4 colour)
    {
        var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
        var (wa, wb, wc) = (w.X, w.Y, 1f - w.X - w.Y);
        var normal = Vector3.Normalize((mesh.Normals[a] * wa) + (mesh.Normals[b] * wb) + (mesh.Normals[c] * wc));
        if (Vector3.Dot(normal, ViewDirection) > 0f)
        {
            normal = -normal;
        }

        var light = 0.62f + (0.5f * MathF.Max(Vector3.Dot(normal, LightDirection), 0f)) + (0.12f * MathF.Max(normal.Y, 0f));
        var rgb = new Vector3(colour.X, colour.Y, colour.Z) * light;
        return new Vector4(Vector3.Min(rgb, Vector3.One), 1f);
    }

    /// <summary>The mesh's lists copied into arrays once, for the many lookups of one drawing.</summary>
    private sealed class Surface(Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[]? colors, int[] triangles)
    {
        public Surface(Mesh mesh)
            : this([.. mesh.Vertices], [.. mesh.Normals], [.. mesh.Uv], mesh.Colors is null ? null : [.. mesh.Colors], [.. mesh.Triangles])
        {
        }

        public Vector3[] Positions { get; } = positions;

        public Vector3[] Normals { get; } = normals;

        public Vector2[] Uv { get; } = uv;

        public Color[]? Colors { get; } = colors;

        public int[] Triangles { get; } = triangles;

        /// <summary>The meshes as one, each vertex coloured by its mesh's colour times its own.</summary>
        public static Surface Merge(IEnumerable<(Mesh Mesh, Color Color)> parts)
        {
            var (positions, normals, colours, triangles) = (new List<Vector3>(), new List<Vector3>(), new List<Color>(), new List<int>());
            foreach (var (mesh, colour) in parts)
            {
                var first = positions.Count;
                positions.AddRange(mesh.Vertices);
                normals.AddRange(mesh.Normals);
                for (var i = 0; i < mesh.Vertices.Count; i++)
                {
                    var own = mesh.Colors is { } vertexColours && i < vertexColours.Count ? vertexColours[i] : new Color(1f, 1f, 1f, 1f);
                    colours.Add(new Color(colour.R * own.R, colour.G * own.G, colour.B * own.B, 1f));
                }

                triangles.AddRange(mesh.Triangles.Select(index => index + first));
            }

            return new Surface([.. positions], [.. normals], new Vector2[positions.Count], [.. colours], [.. triangles]);
        }
    }

    private static Vector4 Mix(Color a, Color b, Color c, float wa, float wb, float wc) =>
        new Vector4(a.R, a.G, a.B, a.A) * wa + new Vector4(b.R, b.G, b.B, b.A) * wb + new Vector4(c.R, c.G, c.B, c.A) * wc;

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

    /// <summary>Averages the supersampled pixels and lays a soft shadow under the model.</summary>
    private static TexturePainter Resolve(Vector4[] colour, int big, int size)
    {
        var pixels = new Vector4[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var dy = 0; dy < Supersample; dy++)
                {
                    for (var dx = 0; dx < Supersample; dx++)
                    {
                        var s = colour[(((y * Supersample) + dy) * big) + (x * Supersample) + dx];
                        sum += new Vector4(s.X * s.W, s.Y * s.W, s.Z * s.W, s.W);
                    }
                }

                pixels[(y * size) + x] = sum / (Supersample * Supersample);
            }
        }

        // The shadow: the silhouette blurred and moved down a little, behind the model.
        const int reach = 3;
        const int drop = 4;
        var canvas = new TexturePainter(size, size);
        var shadow = Palette.UiText;

        // The blur in two passes: along the rows, then down the columns.
        var rows = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                for (var dx = Math.Max(0, x - reach); dx <= Math.Min(size - 1, x + reach); dx++)
                {
                    sum += pixels[(y * size) + dx].W;
                }

                rows[(y * size) + x] = sum / ((2 * reach) + 1);
            }
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                for (var dy = -reach; dy <= reach; dy++)
                {
                    var sy = y + dy - drop;
                    if (sy >= 0 && sy < size)
                    {
                        sum += rows[(sy * size) + x];
                    }
                }

                var under = sum / ((2 * reach) + 1) * 0.3f;
                var p = pixels[(y * size) + x];
                var alpha = p.W + (under * (1f - p.W));
                if (alpha <= 0f)
                {
                    continue;
                }

                // p holds colour times coverage; the shadow fills in behind it.
                var rgb = (new Vector3(p.X, p.Y, p.Z) + (new Vector3(shadow.R, shadow.G, shadow.B) * under * (1f - p.W))) / alpha;
                canvas.Set(x, y, new Color(rgb.X, rgb.Y, rgb.Z, alpha));
            }
        }

        return canvas;
    }
}
