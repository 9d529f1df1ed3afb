/*
 * Builds three kinds of fruit, each heaped on a tray centred on the origin with its branded wall
 * towards -Z. A fruit method calls Tray first, then places its pieces from the tray floor's top at
 * y = 0.006; that height is repeated as a literal in each of them, so a thicker floor means
 * changing them too. Tints come from loop indices and vertex positions, with no state kept between
 * calls. Recolouring covers the vertices added since a saved VertexCount, so it has to run before
 * the next part is added.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>
/// Fruit on narrow kraft trays, long from front to back so that twelve sit side by side in a crate: spheres and
/// tubes, each piece a slightly different colour.
/// </summary>
public static partial class ProductArt
{
    private const float TrayWall = 0.03f;
    /// <summary>
    /// Width and depth are measured between the centres of the walls. Those are 0.004 thick, so the
    /// tray's outside is 0.102 by 0.174.
    /// </summary>
    private const float TrayWidth = 0.098f;
    private const float TrayDepth = 0.17f;

    private static void Apples(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        Tray(kit, look, atlas);
        var spots = new[] { new Vector3(0.004f, 0f, -0.042f), new Vector3(-0.004f, 0f, 0.042f), new Vector3(0f, 0.045f, 0f) };
        for (var i = 0; i < spots.Length; i++)
        {
            // Floor height plus the apple's vertical radius, so the lower two rest on the tray;
            // the third sits 0.045 higher, over the gap between them.
            var centre = spots[i] + new Vector3(0f, 0.006f + 0.033f, 0f);
            var red = Vary(Palette.Hex("#C81E1E"), Palette.Hex("#E23B2E"), i);
            var first = kit.VertexCount;
            kit.Sphere(centre, new Vector3(0.037f, 0.033f, 0.037f), red, 12);

            // A yellow-green blush on one side of every apple.
            var side = new Vector3(MathF.Cos(i * 2.1f), 0.2f, MathF.Sin(i * 2.1f));
            // The blush fades in where the surface turns towards side and is nil where the dot
            // product is 0.2 or less. At its strongest it is (1.02 - 0.2) * 0.7, about 57% green.
            // The 2.1 radian step turns each apple's blush roughly 120 degrees from the last. Run
            // before the stalk and leaf exist, it leaves them untinted.
            kit.Recolor(first, (p, c) => Color.Lerp(c, Palette.Hex("#A3C43A"), Math.Clamp(Vector3.Dot(Vector3.Normalize(p - centre), side) - 0.2f, 0f, 1f) * 0.7f));
            kit.Rod(centre + new Vector3(0f, 0.028f, 0f), centre + new Vector3(0.003f, 0.042f, 0f), 0.0018f, Palette.Hex("#5B3A1E"), 6);
            if (i % 2 == 0)
            {
                kit.Sphere(centre + new Vector3(0.008f, 0.038f, 0f), new Vector3(0.008f, 0.002f, 0.004f), look.Secondary, 8);
            }
        }
    }

    private static void Bananas(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        Tray(kit, look, atlas);
        var yellow = Palette.Hex("#FACC15");
        var tip = Palette.Hex("#4B3621");
        var stem = Palette.Hex("#8BA33A");
        for (var b = 0; b < 5; b++)
        {
            // A hand of bananas: arcs fanning out from one crown.
            var fan = (b - 2f) * 0.009f;
            // Only the middle banana (b = 2) gets the extra 0.018, which lays it on top of the
            // others. The rest have their lowest point at 0.022 - 0.015 = 0.007, 1 mm above the
            // floor.
            var lift = 0.006f + (MathF.Abs(b - 2f) < 0.5f ? 0.018f : 0f) + 0.016f;
            var path = new List<Vector3>();
            var radii = new List<float>();
            var colours = new List<Color>();
            const int steps = 10;
            for (var s = 0; s <= steps; s++)
            {
                var t = s / (float)steps;
                var a = (t - 0.5f) * 1.7f;
                path.Add(new Vector3(fan + (t * fan * 0.8f), lift + ((1f - MathF.Cos(a)) * 0.06f), MathF.Sin(a) * 0.085f));
                // The clamp keeps the sine positive: at t = 1 the unclamped 1.05 would make it
                // negative and the square root NaN. Both ends come out about 0.0046 thick instead
                // of closing to nothing, and the middle about 0.015.
                radii.Add(0.015f * MathF.Sqrt(MathF.Sin(MathF.PI * Math.Clamp(t * 1.05f, 0.03f, 0.97f))));
                colours.Add(s == 0 ? stem : s == steps ? tip : Vary(yellow, Palette.Hex("#EAB308"), b + s));
            }

            kit.Tube(path, radii, colours, 7);
        }
    }

    private static void Oranges(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        Tray(kit, look, atlas);
        var spots = new[] { new Vector3(0f, 0f, -0.042f), new Vector3(0f, 0f, 0.042f), new Vector3(0f, 0.05f, 0f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var centre = spots[i] + new Vector3(0f, 0.006f + 0.036f, 0f);
            var orange = Vary(Palette.Hex("#F97316"), Palette.Hex("#FB923C"), i + 3);
            // Taken before the sphere so that the dimples shade this orange alone; the green
            // button is added afterwards and keeps its colour.
            var first = kit.VertexCount;
            kit.Sphere(centre, new Vector3(0.037f, 0.035f, 0.037f), orange, 12);

            // Peel dimples: a fine hash over the surface.
            kit.Recolor(first, (p, c) => c.Shade(0.95f + (0.08f * TexturePainter.Hash((int)(p.X * 900f), (int)((p.Y + p.Z) * 900f), i))));
            kit.Sphere(centre + new Vector3(0f, 0.034f, 0f), new Vector3(0.005f, 0.002f, 0.005f), Palette.Hex("#4D7C0F"), 8);
        }

        // One leaf for the whole tray, at 0.128, where the top orange ends at 0.127.
        kit.Sphere(new Vector3(0.012f, 0.006f + 0.05f + 0.072f, 0.004f), new Vector3(0.014f, 0.002f, 0.007f), look.Secondary, 8);
    }

    /// <summary>A low kraft tray with the brand printed on its front wall.</summary>
    private static void Tray(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        // 104 by 32 px has nearly the proportions of the front wall, 0.098 by 0.03, so the brand
        // is not stretched.
        var label = atlas.Reserve(104, 32, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, Palette.Cardboard);
            c.FillRect(x + (w * 0.06f), y + (h * 0.12f), w * 0.88f, h * 0.76f, look.Secondary, h * 0.38f);
            BrandLine(c, look, x + (w * 0.5f), y + (h * 0.5f), h * 0.5f, w * 0.8f, Paper);
        });
        var kraft = Palette.Cardboard;
        const float width = TrayWidth;
        const float depth = TrayDepth;
        kit.Box(new Vector3(0f, 0.003f, 0f), new Vector3(width, 0.006f, depth), kraft.Shade(0.95f));
        kit.Box(new Vector3(0f, TrayWall * 0.5f, -depth * 0.5f), new Vector3(width, TrayWall, 0.004f), Color.White, label);
        kit.Box(new Vector3(0f, TrayWall * 0.5f, depth * 0.5f), new Vector3(width, TrayWall, 0.004f), kraft);
        kit.Box(new Vector3(-width * 0.5f, TrayWall * 0.5f, 0f), new Vector3(0.004f, TrayWall, depth), kraft);
        kit.Box(new Vector3(width * 0.5f, TrayWall * 0.5f, 0f), new Vector3(0.004f, TrayWall, depth), kraft);
    }
}
