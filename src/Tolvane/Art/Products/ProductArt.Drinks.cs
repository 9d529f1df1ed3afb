/*
 * Models packaged drinks and ices in metres, standing on y = 0. The round goods are lathed from
 * (radius, height) points that run from the axis at the bottom to the axis at the top, with one
 * colour per segment, so the colour list is one shorter than the profile. The white segment
 * carries the label, and the last two Lathe arguments hold its index, so a point inserted below it
 * moves both. Make runs a catalogue builder twice, after atlas.Record and after atlas.Replay, so
 * the labels reserved and their order must not depend on the kit.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>Cans, bottles, ice cream tubs and lollies: lathed profiles with wrap-round labels.</summary>
public static partial class ProductArt
{
    private static void Can(MeshKit kit, ProductLook look, LabelAtlas atlas, float r, float h)
    {
        var circumference = 2f * MathF.PI * r;
        var bodyHeight = h - 0.03f;
        // Sizes the print so its pixels stay square on the can: 256 px go round the girth and the
        // height follows at the same scale. With r = 0.033 and h = 0.115 the body is 0.085 m
        // against a girth of 0.207 m, which gives 104 px. The 0.03 taken off h is the 0.014 base
        // curve plus the 0.016 shoulder of the profile, so the three change together, and h must
        // exceed 0.03.
        var label = WrapLabel(atlas, look, 256, (int)(256 * bodyHeight / circumference));
        Vector2[] profile =
        [
            new(0f, 0.005f), new(r * 0.7f, 0f), new(r * 0.9f, 0.003f), new(r, 0.014f),
            new(r, h - 0.016f), new(r * 0.86f, h - 0.004f), new(r * 0.85f, h), new(r * 0.79f, h), new(r * 0.78f, h - 0.003f), new(0f, h - 0.003f),
        ];
        kit.Lathe(Vector3.Zero, profile, [Steel, Steel, Steel, Color.White, Steel, Steel, Steel, Steel, Steel.Shade(0.92f)], 16, label, 3, 3);
        // The ring pull spans h - 0.00275 to h - 0.00125: just clear of the lid, which is sunk to
        // h - 0.003, and still below the rim at h.
        kit.RoundedBox(new Vector3(0f, h - 0.002f, -r * 0.3f), new Vector3(0.012f, 0.0015f, 0.022f), 0.0007f, Steel.Shade(1.05f), 1);
    }

    private static void CoffeeBottle(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        const float r = 0.031f;
        const float h = 0.18f;
        // The colours are swapped in a copy, for the print alone. Its 130 px suit the straight
        // band from 0.018 to 0.118: 0.1 m of a 0.195 m girth comes to about 131 px at 256 px
        // round.
        var label = WrapLabel(atlas, look with { Primary = look.Secondary, Secondary = look.Primary }, 256, 130, "ICED COFFEE");
        var coffee = Palette.Hex("#B07C52");
        Vector2[] profile =
        [
            new(0f, 0f), new(r * 0.9f, 0f), new(r, 0.008f), new(r, 0.018f), new(r, 0.118f), new(r * 0.96f, 0.126f),
            new(r * 0.62f, 0.143f), new(r * 0.48f, 0.152f), new(r * 0.48f, 0.156f), new(r * 0.55f, 0.156f), new(r * 0.55f, h), new(0f, h),
        ];
        kit.Lathe(Vector3.Zero, profile, [coffee, coffee, coffee, Color.White, coffee, coffee, coffee, coffee, look.Accent, look.Accent, look.Accent], 16, label, 3, 3);
    }

    private static void WaterBottle(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        const float r = 0.033f;
        const float h = 0.225f;
        var label = WrapLabel(atlas, look with { Primary = look.Accent, Accent = look.Primary }, 256, 64, "Natural mineral water");
        var plastic = Palette.Hex("#BFE7FA");
        var rib = plastic.Shade(0.9f);
        Vector2[] profile =
        [
            new(0f, 0.004f), new(r * 0.8f, 0f), new(r, 0.012f), new(r, 0.03f), new(r * 0.94f, 0.036f), new(r, 0.042f),
            new(r, 0.06f), new(r * 0.94f, 0.066f), new(r, 0.072f), new(r, 0.085f), new(r, 0.135f), new(r * 0.95f, 0.15f),
            new(r * 0.72f, 0.18f), new(r * 0.42f, 0.197f), new(r * 0.5f, 0.199f), new(r * 0.5f, 0.201f), new(r * 0.42f, 0.202f),
            new(r * 0.46f, 0.202f), new(r * 0.46f, h), new(0f, h),
        ];
        var cap = look.Secondary;
        // Segments 3-4 and 6-7 are the two grooves, pinched to 94% of the radius and darkened to
        // show. Segment 9, from 0.085 to 0.135, takes the label, and the last three close the cap
        // over the neck.
        kit.Lathe(Vector3.Zero, profile, [plastic, plastic, plastic, rib, rib, plastic, rib, rib, plastic, Color.White, plastic, plastic, plastic, plastic, plastic, plastic, cap, cap, cap], 16, label, 9, 9);
    }

    private static void IceCreamTub(MeshKit kit, ProductLook look, LabelAtlas atlas, Color cream)
    {
        const float bottom = 0.05f;
        const float top = 0.058f;
        const float h = 0.08f;
        var label = atlas.Reserve(256, 72, (c, x, y, w, hh) =>
        {
            c.FillRect(x, y, w, hh, look.Primary);
            c.FillRect(x, y + (hh * 0.82f), w, hh * 0.18f, look.Secondary);

            // Three scoops at the front, the brand above them.
            var front = x + (w * 0.5f);
            for (var i = -1; i <= 1; i++)
            {
                // Scoops are 0.4 of the label's height wide but only 0.34 apart, so neighbours
                // overlap: at 72 px, 28.8 px wide every 24.5 px. The lighter middle one keeps them
                // distinct.
                c.FillEllipse(front + (i * hh * 0.34f) - (hh * 0.2f), y + (hh * 0.38f), hh * 0.4f, hh * 0.36f, cream.Shade(i == 0 ? 1.05f : 0.95f));
            }

            c.FillEllipse(front - (hh * 0.07f), y + (hh * 0.3f), hh * 0.14f, hh * 0.14f, look.Secondary);
            c.TextCentred(look.Brand, front, y + (hh * 0.2f), (int)(hh * 0.24f), Readable(look.Primary), bold: true, maxWidth: w * 0.3f);
            c.TextCentred(look.Title, front, y + (hh * 0.91f), (int)(hh * 0.12f), Paper, bold: true, maxWidth: w * 0.3f);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.2f), y + (hh * 0.45f), hh * 0.4f, look.Secondary);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.8f), y + (hh * 0.45f), hh * 0.4f, look.Secondary);
        });
        Vector2[] profile =
        [
            new(0f, 0.002f), new(bottom, 0f), new(bottom + 0.001f, 0.004f), new(top, h), new(top + 0.003f, h),
            new(top + 0.0035f, h + 0.016f), new(top * 0.9f, h + 0.017f), new(0f, h + 0.017f),
        ];
        var lid = look.Secondary;
        kit.Lathe(Vector3.Zero, profile, [Paper, Paper, Color.White, lid, lid, lid, lid.Shade(1.08f)], 20, label, 2, 2);
    }

    private static void IceLolly(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        // A wrapped lolly lying flat; the print is on top, where a freezer is looked into.
        var print = atlas.Reserve(256, 96, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary);
            c.FillRect(x, y + (h * 0.7f), w, h * 0.3f, look.Secondary);
            c.FillRect(x + (w * 0.62f), y + (h * 0.4f), w * 0.24f, h * 0.08f, Palette.Hex("#E8C9A0"), h * 0.04f);
            // Painting order builds the picture: the white body hides the inner end of the stick,
            // and the accent then covers the body's left part.
            c.FillRect(x + (w * 0.3f), y + (h * 0.18f), w * 0.36f, h * 0.52f, Paper, h * 0.24f);
            c.FillRect(x + (w * 0.3f), y + (h * 0.18f), w * 0.18f, h * 0.52f, look.Accent, h * 0.24f);
            // Square-cornered strip over the accent's rounded right end, so the two colours of the
            // lolly meet in a straight line.
            c.FillRect(x + (w * 0.42f), y + (h * 0.18f), w * 0.08f, h * 0.52f, look.Accent);
            BrandLine(c, look, x + (w * 0.5f), y + (h * 0.85f), h * 0.2f, w * 0.6f, Paper);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.12f), y + (h * 0.4f), h * 0.36f, look.Secondary);
        });
        kit.RoundedBox(new Vector3(0f, 0.011f, 0f), new Vector3(0.17f, 0.022f, 0.07f), 0.01f, Color.White, 2, top: print);
        foreach (var end in new[] { -1f, 1f })
        {
            // The flat end seals reach from 0.084 to 0.096, which sinks them 1 mm into the
            // wrapper's end at 0.085 and leaves no gap.
            kit.Box(new Vector3(end * 0.09f, 0.011f, 0f), new Vector3(0.012f, 0.004f, 0.066f), look.Primary.Shade(0.92f));
        }
    }
}
