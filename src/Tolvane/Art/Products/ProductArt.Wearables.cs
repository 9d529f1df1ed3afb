/*
 * Builds eyewear, headphones and wrist devices from simple solids, with the front towards -Z.
 * Paired parts come from a loop over side = -1 and 1 that multiplies the x offsets. Rings are made
 * lying flat, then stood up by a kit.Place scope, whose matrices apply from left to right and only
 * to parts added before the scope ends. Finish later moves the model onto its origin, so heights
 * here only need to agree with one another. The gaming and band flags choose a variant, including
 * which prints are reserved.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>Things worn: sunglasses, headphones, watches and bands.</summary>
public static partial class ProductArt
{
    private static void Sunglasses(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var frame = look.Accent;
        var lensTop = look.Primary.Shade(0.55f);
        var lensBottom = look.Secondary;
        const float cy = 0.026f;
        const float front = -0.06f;
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * 0.034f, cy, front);
            var first = kit.VertexCount;
            kit.Sphere(centre, new Vector3(0.025f, 0.021f, 0.004f), Color.White, 14);
            // Fades from 0 at the lens's lowest point, 0.005, to 1 at its top, 0.047. It must run
            // before the rim is added, or the rim would be tinted as well.
            kit.Recolor(first, (p, _) => Color.Lerp(lensBottom, lensTop, (p.Y - (cy - 0.021f)) / 0.042f));
            // The scale comes first, while the ring still lies flat: it shortens z to 0.025 * 0.84
            // = 0.021, the lens's half height, and the turn then makes that the vertical. Scaling
            // after the turn would squash the rim's depth instead.
            using (kit.Place(Matrix4x4.CreateScale(1f, 1f, 0.84f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(centre)))
            {
                kit.Torus(Vector3.Zero, 0.025f, 0.0026f, frame, 20, 5);
            }

            // One radius and one colour serve all four points. The arm runs 0.125 back from the
            // lens and drops at its end to hook behind the ear.
            kit.Tube(
                [new Vector3(side * 0.059f, cy + 0.012f, front), new Vector3(side * 0.066f, cy + 0.012f, front + 0.01f), new Vector3(side * 0.068f, cy + 0.01f, front + 0.09f), new Vector3(side * 0.066f, 0.004f, front + 0.125f)],
                [0.0022f],
                [frame],
                6);
            kit.Sphere(new Vector3(side * 0.012f, cy - 0.006f, front + 0.006f), new Vector3(0.003f, 0.004f, 0.002f), Plastic, 8);
        }

        kit.Tube([new Vector3(-0.011f, cy + 0.012f, front), new Vector3(0f, cy + 0.016f, front - 0.001f), new Vector3(0.011f, cy + 0.012f, front)], [0.002f], [frame], 6);
    }

    private static void SportSunglasses(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        // One wrap-round shield on a curve, mirrored from blue to orange.
        const float radius = 0.075f;
        const int columns = 16;
        var grid = new int[columns + 1, 2];
        for (var i = 0; i <= columns; i++)
        {
            var t = (i / (float)columns) - 0.5f;
            // Sweeps from -1.1 to 1.1 radians, about 126 degrees in all, with the middle column
            // facing -Z. The top bar below repeats the 2.2 and the 0.01 z offset and has to keep
            // to the same curve.
            var a = t * 2.2f;
            var dir = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));

            // The shield dips at the nose and narrows towards the temples.
            var bottom = 0.004f + (0.012f * MathF.Exp(-t * t * 60f)) + (0.01f * MathF.Abs(t));
            // Together the edges give a notch for the nose: the shield spans 0.016 to 0.046 at the
            // centre, about 0.007 to 0.044 halfway out and 0.009 to 0.042 at the ends.
            var top = 0.046f - (0.008f * MathF.Abs(t));
            for (var j = 0; j < 2; j++)
            {
                var y = j == 0 ? bottom : top;
                // The secondary colour is full only at the top centre. It weakens downwards and
                // outwards, to about 46% at the top of either end.
                var color = Color.Lerp(look.Primary, look.Secondary, (y / 0.046f) * (1f - MathF.Abs(t)));
                grid[i, j] = kit.Vertex((dir * radius) + new Vector3(0f, y, 0.01f), dir, kit.PlainUv, color);
            }
        }

        for (var i = 0; i < columns; i++)
        {
            kit.Quad(grid[i, 0], grid[i + 1, 0], grid[i + 1, 1], grid[i, 1]);
            // The same corners in reverse order give the shield a back face; it has no thickness,
            // so it would otherwise be missing from one side.
            kit.Quad(grid[i, 1], grid[i + 1, 1], grid[i + 1, 0], grid[i, 0]);
        }

        var frame = look.Accent;
        var topBar = new List<Vector3>();
        for (var i = 0; i <= 8; i++)
        {
            var a = ((i / 8f) - 0.5f) * 2.2f;
            topBar.Add(new Vector3(MathF.Sin(a) * (radius + 0.001f), 0.047f, 0.01f - (MathF.Cos(a) * (radius + 0.001f))));
        }

        kit.Tube(topBar, [0.0028f], [frame], 6);
        foreach (var side in new[] { -1f, 1f })
        {
            // The bar has nine points from left to right, so 0 and 8 are its ends; the 8 must
            // follow the loop's count above.
            var end = topBar[side < 0 ? 0 : 8];
            kit.Tube([end, end + new Vector3(side * 0.004f, -0.002f, 0.06f), end + new Vector3(side * 0.002f, -0.04f, 0.1f)], [0.0026f, 0.003f, 0.0035f], [frame, frame, look.Secondary], 6);
        }
    }

    private static void Headphones(MeshKit kit, ProductLook look, LabelAtlas atlas, bool gaming)
    {
        var shell = gaming ? look.Primary : look.Primary;
        var trim = gaming ? look.Secondary : look.Accent;
        const float cupY = 0.046f;
        const float span = 0.078f;

        // The band: half a ring over the top, standing in the x-y plane.
        using (kit.Place(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, cupY + 0.045f, 0f)))
        {
            // The two half rings overlap, 0.075 to 0.089 and 0.068 to 0.080 from the centre, so
            // they read as one band with a padded lining.
            kit.Torus(Vector3.Zero, span + 0.004f, 0.007f, shell, 24, 8, 180f);
            kit.Torus(new Vector3(0f, 0f, 0f), span - 0.004f, 0.006f, look.Secondary.Shade(gaming ? 0.3f : 1f), 20, 6, 180f);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var cup = new Vector3(side * span, cupY, 0f);
            // The steel arm ends at 0.048 above the cup's centre, 3 mm past the ends of the band
            // at 0.045, and so joins cup and band.
            kit.Rod(cup + new Vector3(side * -0.002f, 0.02f, 0f), cup + new Vector3(0f, 0.048f, 0f), 0.004f, Steel, 8);
            kit.Rod(cup + new Vector3(side * -0.004f, 0f, 0f), cup + new Vector3(side * 0.018f, 0f, 0f), 0.043f, shell, 20);
            // Starts 0.5 mm inside the shell and stands 1.5 mm proud of it, so no two faces share
            // a plane.
            kit.Rod(cup + new Vector3(side * 0.0175f, 0f, 0f), cup + new Vector3(side * 0.0195f, 0f, 0f), 0.03f, trim, 20);
            using (kit.Place(Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(cup + new Vector3(side * -0.006f, 0f, 0f))))
            {
                kit.Torus(Vector3.Zero, 0.03f, 0.011f, Charcoal, 20, 8);
                if (gaming)
                {
                    // Still inside the turned scope, where local +y points to world -x. The offset
                    // side * -0.025 therefore moves the ring outwards, to 0.019 from the cup's
                    // centre, around the trim.
                    kit.Torus(new Vector3(0f, side * -0.025f, 0f), 0.04f, 0.0025f, look.Secondary, 20, 6);
                }
            }
        }

        if (gaming)
        {
            var root = new Vector3(-span - 0.01f, cupY - 0.012f, -0.02f);
            kit.Tube([root, root + new Vector3(0.006f, -0.02f, -0.045f), root + new Vector3(0.03f, -0.028f, -0.085f)], [0.003f], [Charcoal], 6);
            // The microphone's tip is centred slightly beyond the end of the boom, which it
            // covers.
            kit.Sphere(root + new Vector3(0.032f, -0.028f, -0.088f), new Vector3(0.007f), look.Secondary, 10);
        }
        else
        {
            var badge = atlas.Reserve(64, 64, (c, x, y, w, h) =>
            {
                c.FillRect(x, y, w, h, look.Accent);
                LogoPainter.Draw(c, look.Logo, x + (w * 0.5f), y + (h * 0.5f), w * 0.6f, look.Secondary);
            });
            foreach (var side in new[] { -1f, 1f })
            {
                // Lies 0.1 mm outside the trim's face at 0.0195 so that the two don't flicker. The
                // width axis changes sign with side, so the badge is not mirrored on one of the
                // cups.
                kit.Panel(new Vector3(side * (span + 0.0196f), cupY, 0f), new Vector3(0f, 0f, side * 0.015f), new Vector3(0f, 0.015f, 0f), new Vector3(side, 0f, 0f), Color.White, badge);
            }
        }
    }

    private static void Watch(MeshKit kit, ProductLook look, LabelAtlas atlas, bool band)
    {
        // The print's proportions follow the glass: 40 by 92 px for a band's 0.014 by 0.034, 80 by
        // 92 px for a watch's 0.034 by 0.04.
        var screen = atlas.Reserve(band ? 40 : 80, 92, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, Palette.Hex("#05070B"));
            if (band)
            {
                c.TextCentred("8452", x + (w * 0.5f), y + (h * 0.4f), (int)(w * 0.36f), look.Secondary, bold: true);
                LogoPainter.Draw(c, LogoShape.Pulse, x + (w * 0.5f), y + (h * 0.68f), w * 0.6f, look.Primary);
                return;
            }

            // Two activity rings made from four discs, painted from largest to smallest, each dark
            // one cutting out the middle of the one before. The offsets 0.08, 0.16 and 0.23 are
            // half the difference in width from the first disc, which keeps them concentric.
            c.FillEllipse(x + (w * 0.1f), y + (h * 0.12f), w * 0.8f, w * 0.8f, look.Secondary);
            c.FillEllipse(x + (w * 0.18f), y + (h * 0.12f) + (w * 0.08f), w * 0.64f, w * 0.64f, Palette.Hex("#05070B"));
            c.FillEllipse(x + (w * 0.26f), y + (h * 0.12f) + (w * 0.16f), w * 0.48f, w * 0.48f, look.Accent);
            c.FillEllipse(x + (w * 0.33f), y + (h * 0.12f) + (w * 0.23f), w * 0.34f, w * 0.34f, Palette.Hex("#05070B"));
            c.TextCentred("10:09", x + (w * 0.5f), y + (h * 0.86f), (int)(w * 0.2f), Paper, bold: true);
        });
        var strap = band ? look.Primary : Charcoal;
        var width = band ? 0.018f : 0.022f;

        // A display pillow on a foot, the strap looped round it and the case at the front.
        kit.RoundedBox(new Vector3(0f, 0.006f, 0f), new Vector3(0.06f, 0.012f, 0.06f), 0.003f, look.Secondary.Shade(band ? 1f : 0.35f), 1);
        kit.Rod(new Vector3(0f, 0.012f, 0.012f), new Vector3(0f, 0.03f, 0.012f), 0.006f, Steel, 10);
        var axle = new Vector3(0f, 0.042f, 0f);
        kit.Rod(axle - new Vector3(0.014f, 0f, 0f), axle + new Vector3(0.014f, 0f, 0f), 0.021f, Palette.Hex("#6B7280"), 18);
        // The stretch along the ring's axis turns its 0.006 thick tube into a strap of the wanted
        // width, 0.022 / 0.006 = 3.67 times for a watch. It has to come before the turn that
        // points the axis along x.
        using (kit.Place(Matrix4x4.CreateScale(1f, width / 0.006f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(axle)))
        {
            kit.Torus(Vector3.Zero, 0.0235f, 0.003f, strap, 24, 6);
        }

        var caseSize = band ? new Vector3(0.02f, 0.04f, 0.01f) : new Vector3(0.04f, 0.046f, 0.012f);
        // The strap's outer radius is 0.0235 + 0.003 = 0.0265; the last 0.003 sinks the back of
        // the case into it, whatever the case's thickness.
        var caseCentre = axle + new Vector3(0f, 0f, -0.0265f - (caseSize.Z * 0.5f) + 0.003f);
        kit.RoundedBox(caseCentre, caseSize, band ? 0.008f : 0.008f, band ? Charcoal : look.Primary.Shade(1.6f), 3);
        var half = (caseSize * 0.5f) - new Vector3(0.003f, 0.003f, 0f);
        // The screen floats 0.2 mm in front of the case to stay visible, with a 3 mm border left
        // on every side.
        kit.Panel(caseCentre - new Vector3(0f, 0f, (caseSize.Z * 0.5f) + 0.0002f), new Vector3(half.X, 0f, 0f), new Vector3(0f, half.Y, 0f), -Vector3.UnitZ, Color.White, screen);
        if (!band)
        {
            // The crown starts at the watch case's edge, half of its 0.04 width, and stands out 4
            // mm.
            kit.Rod(caseCentre + new Vector3(0.02f, 0.006f, 0f), caseCentre + new Vector3(0.024f, 0.006f, 0f), 0.0025f, look.Secondary, 8);
        }
    }
}
