/*
 * Builds the larger electronics that stand unboxed, each as a set of shapes in a MeshKit with
 * screens and badges painted into a LabelAtlas. A device builder reserves its art, places the
 * body, then adds details that sit a fraction of a millimetre outside the surface they decorate.
 * Parts that lean or turn are added inside a kit.Place scope, where coordinates are local and last
 * until the scope is disposed. Rotor, LogoBadge and ShopPage are the helpers the devices draw on.
 * As the poses show, y = 0 is the ground and -z the front.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>Big electronics shown unboxed: laptop, tablet, drones, scooter and TV.</summary>
public static partial class ProductArt
{
    private static void Laptop(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var wallpaper = ShopPage(atlas, 256, 160);
        var keyboard = atlas.Reserve(256, 96, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary.Shade(0.85f));
            const int columns = 14;
            const int rows = 5;
            var kw = w / columns;
            var kh = h / rows;
            for (var row = 0; row < rows; row++)
            {
                for (var col = 0; col < columns; col++)
                {
                    // The space bar fills columns 4 to 9 of the last row. Column 4 draws it six
                    // keys wide and columns 5 to 9 are skipped, or they would paint keys over it.
                    // At a width of 256 a key cell is about 18.3 pixels and the bar 6 × 18.3 - 3,
                    // about 107.
                    var space = row == rows - 1 && col >= 4 && col <= 9;
                    if (space && col > 4)
                    {
                        continue;
                    }

                    c.FillRect(x + (col * kw) + 1.5f, y + (row * kh) + 1.5f, (space ? kw * 6f : kw) - 3f, kh - 3f, look.Accent, 2f);
                }
            }
        });
        var silver = look.Primary;
        kit.RoundedBox(new Vector3(0f, 0.008f, 0f), new Vector3(0.33f, 0.016f, 0.23f), 0.004f, silver, 2);
        // The base is 0.016 high, so 0.0162 lifts the keys just clear of it. The second vector
        // points to +z, which puts the top row of keys nearest the hinge.
        kit.Panel(new Vector3(0f, 0.0162f, 0.035f), new Vector3(0.14f, 0f, 0f), new Vector3(0f, 0f, 0.055f), Vector3.UnitY, Color.White, keyboard);
        // The touchpad covers z from -0.102 to -0.038, between the front edge and the keyboard,
        // which begins at -0.02.
        kit.Panel(new Vector3(0f, 0.0162f, -0.07f), new Vector3(0.05f, 0f, 0f), new Vector3(0f, 0f, 0.032f), Vector3.UnitY, silver.Shade(0.9f));

        // The lid is built upright from the hinge, then leant back 15 degrees.
        using (kit.Place(new Vector3(0f, 0.014f, 0.112f), new Vector3(15f, 0f, 0f)))
        {
            kit.RoundedBox(new Vector3(0f, 0.11f, 0.003f), new Vector3(0.33f, 0.22f, 0.006f), 0.0025f, silver, 1);
            // Local z = 0 is the lid's front. The dark bezel below fills 0 to -0.0001 and the
            // picture lies at -0.0002, so the picture stays in front and the larger bezel shows as
            // a border.
            kit.Panel(new Vector3(0f, 0.115f, -0.0002f), new Vector3(0.15f, 0f, 0f), new Vector3(0f, 0.094f, 0f), -Vector3.UnitZ, Color.White, wallpaper);
            kit.Box(new Vector3(0f, 0.11f, -0.00005f), new Vector3(0.316f, 0.206f, 0.0001f), Charcoal);
            LogoBadge(kit, look, atlas, new Vector3(0f, 0.12f, 0.0062f), 0.025f, Vector3.UnitZ);
        }
    }

    private static void Tablet(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var screen = atlas.Reserve(256, 176, (c, x, y, w, h) =>
        {
            for (var row = 0; row < h; row++)
            {
                // The gradient is painted as one-pixel rows, with row / h running from 0 to just
                // under 1. It has to come before the icons, which it would otherwise cover.
                c.FillRect(x, y + row, w, 1f, Color.Lerp(look.Secondary, look.Accent, row / h));
            }

            Color[] tiles = [Palette.Hex("#FACC15"), Palette.Hex("#34D399"), Palette.Hex("#F97316"), Paper, Palette.Hex("#60A5FA"), Palette.Hex("#F43F5E")];
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 6; col++)
                {
                    // Stepping the colour by 1 per row and 2 per column keeps neighbours
                    // different: row 0 uses 0, 2, 4, 0, 2, 4 and row 1 uses 1, 3, 5, 1, 3, 5. The
                    // modulo keeps the index inside the array.
                    c.FillRect(x + (w * (0.07f + (col * 0.145f))), y + (h * (0.12f + (row * 0.24f))), w * 0.1f, w * 0.1f, tiles[(row + (col * 2)) % tiles.Length], w * 0.025f);
                }
            }

            c.FillRect(x + (w * 0.2f), y + (h * 0.86f), w * 0.6f, h * 0.08f, Paper.WithAlpha(0.35f), h * 0.04f);
        });

        // An easel: a foot with a lip, and a back leg holding the tablet 18 degrees from upright.
        kit.Box(new Vector3(0f, 0.003f, 0.02f), new Vector3(0.12f, 0.006f, 0.09f), Charcoal);
        kit.Box(new Vector3(0f, 0.012f, -0.022f), new Vector3(0.12f, 0.012f, 0.006f), Charcoal);
        // The pivot lies on top of the foot at y = 0.006, 3 mm behind the lip, so the tablet's
        // lower edge appears held by the lip while the rest leans away.
        using (kit.Place(new Vector3(0f, 0.006f, -0.016f), new Vector3(18f, 0f, 0f)))
        {
            kit.RoundedBox(new Vector3(0f, 0.085f, 0.0035f), new Vector3(0.25f, 0.17f, 0.007f), 0.003f, look.Primary, 1);
            kit.Panel(new Vector3(0f, 0.085f, -0.0002f), new Vector3(0.117f, 0f, 0f), new Vector3(0f, 0.078f, 0f), -Vector3.UnitZ, Color.White, screen);
            kit.Box(new Vector3(0f, 0.06f, 0.03f), new Vector3(0.05f, 0.12f, 0.005f), Charcoal);
            LogoBadge(kit, look, atlas, new Vector3(0f, 0.1f, 0.0072f), 0.02f, Vector3.UnitZ);
        }
    }

    private static void CameraDrone(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var body = new Vector3(0f, 0.05f, 0f);
        kit.RoundedBox(body, new Vector3(0.085f, 0.045f, 0.17f), 0.016f, look.Primary, 3);
        kit.RoundedBox(body + new Vector3(0f, 0.02f, 0.01f), new Vector3(0.05f, 0.012f, 0.1f), 0.005f, look.Secondary, 2);
        // Visits the four corners as sign pairs. The product sx * sz is equal on a diagonal and
        // opposite between neighbours, so adjacent rotors are turned in mirrored directions.
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var motor = new Vector3(sx * 0.125f, 0.06f, sz * 0.105f);
            kit.Rod(body + new Vector3(sx * 0.03f, 0.006f, sz * 0.05f), motor, 0.008f, look.Primary.Shade(0.92f), 8);
            // A cylinder is placed by its base: this one runs from 0.012 below the motor point to
            // 0.010 above it. Rotor is given 0.011 and starts its hub 0.001 lower, so the hub
            // meets the motor's top exactly.
            kit.Cylinder(motor - new Vector3(0f, 0.012f, 0f), 0.013f, 0.022f, look.Accent, 12);
            Rotor(kit, motor + new Vector3(0f, 0.011f, 0f), 0.062f, 0.014f, sx * sz);
            // The light sits on the motor's inner side. The front pair, where sz is negative, is
            // green and the rear pair takes the look's colour.
            kit.Sphere(motor + new Vector3(0f, -0.006f, sz * -0.013f), new Vector3(0.0028f), sz < 0 ? Palette.Hex("#22C55E") : look.Secondary, 6);
        }

        // Two skids under the body carry it a few centimetres off the board.
        foreach (var side in new[] { -1f, 1f })
        {
            // The legs start inside the body, whose underside is at y = 0.0275, so their upper
            // ends are hidden. They end on the skid's axis at 0.004, which equals the skid's
            // radius, so the skids rest on y = 0.
            kit.Rod(body + new Vector3(side * 0.03f, -0.015f, -0.04f), new Vector3(side * 0.05f, 0.004f, -0.045f), 0.003f, look.Accent, 6);
            kit.Rod(body + new Vector3(side * 0.03f, -0.015f, 0.05f), new Vector3(side * 0.05f, 0.004f, 0.055f), 0.003f, look.Accent, 6);
            kit.Rod(new Vector3(side * 0.05f, 0.004f, -0.065f), new Vector3(side * 0.05f, 0.004f, 0.075f), 0.004f, look.Accent, 6);
        }

        var gimbal = body + new Vector3(0f, -0.028f, -0.07f);
        kit.Rod(gimbal + new Vector3(0f, 0.02f, 0f), gimbal, 0.006f, Charcoal, 8);
        kit.Sphere(gimbal, new Vector3(0.016f), Charcoal, 14);
        // The lens is stepped: the ball reaches 0.016 forward, the barrel 0.019 and the coloured
        // glass 0.020. If either rod were shorter, it would vanish inside the part around it.
        kit.Rod(gimbal, gimbal + new Vector3(0f, 0f, -0.019f), 0.009f, Charcoal.Shade(1.4f), 12);
        kit.Rod(gimbal + new Vector3(0f, 0f, -0.018f), gimbal + new Vector3(0f, 0f, -0.02f), 0.006f, look.Secondary.Shade(0.5f), 12);
        LogoBadge(kit, look, atlas, body + new Vector3(0f, 0.0262f, -0.05f), 0.018f, Vector3.UnitY);
    }

    private static void MiniDrone(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var body = new Vector3(0f, 0.026f, 0f);
        kit.RoundedBox(body, new Vector3(0.045f, 0.022f, 0.06f), 0.009f, look.Primary, 3);
        kit.Sphere(body + new Vector3(0f, 0.001f, -0.03f), new Vector3(0.007f), look.Secondary, 10);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var motor = new Vector3(sx * 0.052f, 0.03f, sz * 0.052f);
            kit.Rod(body + new Vector3(sx * 0.015f, 0f, sz * 0.02f), motor, 0.005f, look.Secondary, 8);
            kit.Cylinder(motor - new Vector3(0f, 0.008f, 0f), 0.008f, 0.013f, look.Secondary, 10);
            Rotor(kit, motor + new Vector3(0f, 0.006f, 0f), 0.025f, 0.006f, sx * sz);
            // The guard ring's inner edge is 0.03 - 0.0025 = 0.0275 from the hub, which clears the
            // 0.025 blades by 2.5 mm. Changing the rotor length means checking this radius.
            kit.Torus(motor + new Vector3(0f, 0.004f, 0f), 0.03f, 0.0025f, look.Accent, 20, 6);
            // Each leg ends 0.03 below a motor point that is itself at y = 0.03, so the drone
            // stands on y = 0.
            kit.Rod(motor - new Vector3(0f, 0.008f, 0f), motor - new Vector3(0f, 0.03f, 0f), 0.0025f, look.Secondary, 6);
        }
    }

    private static void Scooter(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        // Side on to the shopper: the front wheel at -x, the handlebar across z.
        const float wheel = 0.1f;
        var front = new Vector3(-0.42f, wheel, 0f);
        var rear = new Vector3(0.36f, wheel, 0f);
        foreach (var axle in new[] { front, rear })
        {
            // Torus and cylinder are built around the y axis, and the quarter turn about x lays
            // that axis along z as an axle. The rotation comes first in the product because these
            // matrices transform row vectors: reversed, it would swing the wheel's position about
            // the origin too.
            using (kit.Place(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(axle)))
            {
                // Ring plus tube, 0.074 + 0.026, equals the wheel constant of 0.1 that sets the
                // axle height, so the tyre just touches the ground. These numbers must change
                // together.
                kit.Torus(Vector3.Zero, 0.074f, 0.026f, Charcoal, 28, 10);
                kit.Cylinder(new Vector3(0f, -0.02f, 0f), 0.055f, 0.04f, look.Primary, 18);
                kit.Cylinder(new Vector3(0f, -0.024f, 0f), 0.02f, 0.048f, Steel, 10);
            }
        }

        kit.RoundedBox(new Vector3(-0.02f, 0.115f, 0f), new Vector3(0.56f, 0.05f, 0.15f), 0.015f, look.Secondary, 2);
        kit.Box(new Vector3(-0.02f, 0.1405f, 0f), new Vector3(0.5f, 0.002f, 0.12f), Charcoal.Shade(0.7f));
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Box(new Vector3(-0.02f, 0.115f, side * 0.0755f), new Vector3(0.5f, 0.012f, 0.002f), look.Primary);
        }

        kit.Rod(new Vector3(0.24f, 0.12f, 0f), rear + new Vector3(0.02f, 0f, 0f), 0.012f, look.Secondary, 8);
        using (kit.Place(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(rear)))
        {
            // The mudguard's inner edge is at 0.112 - 0.008 = 0.104, leaving 4 mm over the tyre.
            kit.Torus(new Vector3(0f, 0f, 0f), 0.112f, 0.008f, look.Accent, 24, 6, -150f);
        }

        // The steering column runs from the front axle to this point. Bar, grips, display and lamp
        // are all offsets from it, so moving it moves them as a group.
        var top = new Vector3(-0.36f, 1.05f, 0f);
        kit.Rod(new Vector3(-0.24f, 0.12f, 0f), new Vector3(-0.405f, 0.27f, 0f), 0.02f, look.Secondary, 10);
        kit.Rod(front, top, 0.018f, look.Primary, 12);
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Rod(front + new Vector3(0f, 0f, side * 0.03f), front + new Vector3(0.014f, 0.2f, side * 0.022f), 0.008f, look.Primary, 8);
        }

        kit.Rod(top + new Vector3(0f, 0f, -0.22f), top + new Vector3(0f, 0f, 0.22f), 0.012f, look.Secondary, 10);
        foreach (var side in new[] { -1f, 1f })
        {
            // The grips are thicker than the bar and run to 0.23 while the bar stops at 0.22, so
            // they cap its ends.
            kit.Rod(top + new Vector3(0f, 0f, side * 0.14f), top + new Vector3(0f, 0f, side * 0.23f), 0.017f, look.Accent, 10);
        }

        kit.RoundedBox(top + new Vector3(0.01f, 0.02f, 0f), new Vector3(0.05f, 0.02f, 0.07f), 0.006f, Charcoal, 2);
        kit.Cylinder(top + new Vector3(-0.02f, -0.12f, 0f), 0.022f, 0.04f, Palette.Hex("#FEF9C3"), 12);
        var badge = atlas.Reserve(192, 48, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Secondary);
            BrandLine(c, look, x + (w * 0.5f), y + (h * 0.5f), h * 0.6f, w * 0.9f, look.Primary);
        });
        // The near quarter turn stands the strip on end, since its 0.128 length could not fit
        // across a column 0.036 wide. At z = -0.0185 it lies half a millimetre before the column's
        // 0.018 radius.
        using (kit.Place(Matrix4x4.CreateRotationZ(MathF.Atan2(0.06f, 0.95f) - (MathF.PI * 0.5f)) * Matrix4x4.CreateTranslation(new Vector3(-0.39f, 0.6f, -0.0185f))))
        {
            kit.Panel(Vector3.Zero, new Vector3(0.064f, 0f, 0f), new Vector3(0f, 0.016f, 0f), -Vector3.UnitZ, Color.White, badge);
        }
    }

    private static void Television(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var picture = atlas.Reserve(256, 144, (c, x, y, w, h) =>
        {
            // A sunset over hills: bright enough to read as a screen that is on.
            for (var row = 0; row < h; row++)
            {
                // Dividing by 70% of the height finishes the blend early: with 144 rows the factor
                // passes 1 at row 101 and ends near 1.42.
                c.FillRect(x, y + row, w, 1f, Color.Lerp(Palette.Hex("#6D28D9"), Palette.Hex("#F97316"), row / (h * 0.7f)));
            }

            c.FillEllipse(x + (w * 0.58f), y + (h * 0.38f), w * 0.2f, w * 0.2f, Palette.Hex("#FDE68A"));
            // The hills are drawn after the sun so that they hide its lower edge and it appears to
            // be setting.
            c.FillEllipse(x - (w * 0.2f), y + (h * 0.62f), w * 0.9f, h * 0.8f, Palette.Hex("#7C3AED"));
            c.FillEllipse(x + (w * 0.4f), y + (h * 0.7f), w * 0.9f, h * 0.8f, Palette.Hex("#4C1D95"));
            BrandLine(c, look, x + (w * 0.16f), y + (h * 0.1f), h * 0.08f, w * 0.3f, Paper);
        });
        const float bottom = 0.1f;
        var panel = new Vector3(0f, bottom + 0.285f, 0f);
        kit.RoundedBox(panel, new Vector3(0.97f, 0.57f, 0.035f), 0.006f, look.Primary, 1);
        // Subtracting -0.006 raises the picture by 6 mm. That leaves a 7 mm border above it and 19
        // mm below, where the badge goes.
        kit.Panel(panel - new Vector3(0f, -0.006f, 0.0177f), new Vector3(0.475f, 0f, 0f), new Vector3(0f, 0.272f, 0f), -Vector3.UnitZ, Color.White, picture);
        LogoBadge(kit, look, atlas, panel + new Vector3(0f, -0.277f, -0.0177f), 0.01f, -Vector3.UnitZ);
        // The neck overlaps both neighbours: its foot end is at 0.005 inside the 0.014 high base,
        // and its top at 0.115 is behind the screen, which starts at 0.1.
        kit.Box(new Vector3(0f, 0.06f, 0.02f), new Vector3(0.07f, 0.11f, 0.025f), look.Primary.Shade(1.4f));
        kit.RoundedBox(new Vector3(0f, 0.007f, 0.02f), new Vector3(0.32f, 0.014f, 0.2f), 0.005f, look.Primary.Shade(1.4f), 1);
        kit.Box(new Vector3(0f, 0.0145f, -0.06f), new Vector3(0.1f, 0.001f, 0.01f), look.Secondary);
    }

    /// <summary>A two-bladed rotor above a motor, its blades a little swept.</summary>
    private static void Rotor(MeshKit kit, Vector3 hub, float length, float chord, float turn)
    {
        var grey = Palette.Hex("#6B7280");
        using (kit.Place(hub, new Vector3(0f, 30f * turn, 0f)))
        {
            kit.Box(Vector3.Zero, new Vector3(length * 2f, 0.0015f, chord), grey);
            kit.Cylinder(new Vector3(0f, -0.001f, 0f), chord * 0.5f, 0.004f, grey.Shade(0.8f), 8);
        }
    }

    /// <summary>A small square print of the logo and brand, on a face whose normal is <paramref name="normal"/> (+y, +z or -z).</summary>
    private static void LogoBadge(MeshKit kit, ProductLook look, LabelAtlas atlas, Vector3 centre, float half, Vector3 normal)
    {
        // Each call reserves a new 64 by 64 tile, even when the look is the same, so every badge
        // costs atlas space.
        var print = atlas.Reserve(64, 64, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.5f), y + (h * 0.5f), w * 0.7f, look.Secondary);
        });
        // On the back, +z, the right vector is flipped because x runs the other way when seen from
        // behind, and the print would otherwise read mirrored. On top, up points to +z so that it
        // reads from the front. Any other normal is handled as -z.
        var (right, up) = normal.Y > 0.5f ? (new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half))
            : normal.Z > 0.5f ? (new Vector3(-half, 0f, 0f), new Vector3(0f, half, 0f))
            : (new Vector3(half, 0f, 0f), new Vector3(0f, half, 0f));
        kit.Panel(centre, right, up, normal, Color.White, print);
    }

    /// <summary>
    /// A laptop's picture: the store's own shop page, a blue header with a search field and a cart, an offer
    /// band and two rows of product tiles with their prices.
    /// </summary>
    private static UvRect ShopPage(LabelAtlas atlas, int width, int height)
    {
        // Sizes are fractions of the page, so other dimensions keep the layout. At a height of
        // 160, the header ends at 25.6, the offer band spans 32 to 57.6, the tiles start at 64 and
        // the second row ends at 154.4, inside the page.
        return atlas.Reserve(width, height, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, Palette.Hex("#F1F5F9"));
            var header = h * 0.16f;
            c.FillRect(x, y, w, header, Palette.UiBlue);
            c.FillEllipse(x + (w * 0.03f), y + (header * 0.2f), header * 0.6f, header * 0.6f, Paper);
            c.FillRect(x + (w * 0.03f) + (header * 0.8f), y + (header * 0.38f), w * 0.12f, header * 0.24f, Paper, header * 0.12f);
            c.FillRect(x + (w * 0.32f), y + (header * 0.2f), w * 0.42f, header * 0.6f, Paper, header * 0.3f);
            c.FillRect(x + (w * 0.86f), y + (header * 0.28f), w * 0.08f, header * 0.44f, Palette.UiOrange, header * 0.12f);

            var bandTop = y + header + (h * 0.04f);
            var band = h * 0.16f;
            c.FillRect(x + (w * 0.04f), bandTop, w * 0.92f, band, Palette.UiOrange, h * 0.03f);
            c.FillRect(x + (w * 0.08f), bandTop + (band * 0.25f), w * 0.34f, band * 0.22f, Paper, band * 0.1f);
            c.FillRect(x + (w * 0.08f), bandTop + (band * 0.58f), w * 0.22f, band * 0.16f, Paper.WithAlpha(0.7f), band * 0.08f);
            c.FillEllipse(x + (w * 0.74f), bandTop + (band * 0.12f), band * 0.76f, band * 0.76f, Palette.Hex("#FDE68A"));

            Color[] goods = [Palette.Hex("#EF4444"), Palette.Hex("#22C55E"), Palette.Hex("#A855F7"), Palette.Hex("#0EA5E9"), Palette.Hex("#F97316"), Palette.Hex("#EC4899"), Palette.Hex("#14B8A6"), Palette.Hex("#EAB308")];
            const int columns = 4;
            var tileW = w * 0.92f / columns;
            var tileH = h * 0.27f;
            var top = bandTop + band + (h * 0.04f);
            for (var row = 0; row < 2; row++)
            {
                for (var col = 0; col < columns; col++)
                {
                    // Each tile is moved in by 2 pixels and made 4 narrower, which leaves a
                    // 4-pixel gap between neighbours.
                    var tx = x + (w * 0.04f) + (col * tileW) + 2f;
                    var ty = top + (row * (tileH + (h * 0.025f)));
                    var tw = tileW - 4f;
                    c.FillRect(tx, ty, tw, tileH, Paper, 3f);
                    // Runs from 0 to 7 over two rows of four, so goods needs at least as many
                    // colours as there are tiles. Adding a row or column without adding colours
                    // would read past the array.
                    var good = goods[(row * columns) + col];
                    // Boxes and ellipses alternate like a chessboard, so the tiles read as
                    // different products.
                    if ((row + col) % 2 == 0)
                    {
                        c.FillRect(tx + (tw * 0.3f), ty + (tileH * 0.1f), tw * 0.4f, tileH * 0.42f, good, 2f);
                    }
                    else
                    {
                        c.FillEllipse(tx + (tw * 0.3f), ty + (tileH * 0.1f), tw * 0.4f, tileH * 0.42f, good);
                    }

                    c.FillRect(tx + (tw * 0.12f), ty + (tileH * 0.6f), tw * 0.76f, tileH * 0.09f, Palette.Hex("#CBD5E1"), 1f);
                    c.FillRect(tx + (tw * 0.12f), ty + (tileH * 0.77f), tw * 0.42f, tileH * 0.14f, Palette.UiGreen, tileH * 0.07f);
                }
            }
        });
    }
}
