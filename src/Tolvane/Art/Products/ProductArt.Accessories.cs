/*
 * Builds small phone accessories as shapes in a MeshKit, with their print drawn into a LabelAtlas.
 * A builder first reserves its art, through PrintedFace or atlas.Reserve, with a callback that
 * paints inside the rectangle it is handed. It then passes the returned region to the box or panel
 * that shows it. Positions are in metres: y = 0 is the surface the product stands on, x = 0 its
 * middle, and -z the side facing the shopper. The builders keep no state and write only to the kit
 * and atlas they are given, so they can run in any order.
 */
using System.Numerics;
using Engine.Rendering;
using Tolvane.Art.Meshes;

namespace Tolvane.Art.Products;

/// <summary>Phone accessories: boxed cables and cases, chargers, power banks, earbuds, cards, glass and batteries.</summary>
public static partial class ProductArt
{
    /// <summary>
    /// The cable colour is a separate parameter because the look's colours dress the box, so one
    /// builder can serve cables of different colours.
    /// </summary>
    private static void CableBox(MeshKit kit, ProductLook look, LabelAtlas atlas, Color cable)
    {
        var front = PrintedFace(atlas, look, 144, 208, (c, x, y, w, h) =>
        {
            // A window onto the coil, which stands out of the box in front of it.
            c.FillRect(x + (w * 0.1f), y + (h * 0.12f), w * 0.8f, h * 0.8f, look.Primary.Shade(0.8f), w * 0.1f);
            c.Text("1 m", x + (w * 0.02f), y, (int)(w * 0.16f), Readable(look.Primary), bold: true);
        });
        kit.Box(new Vector3(0f, 0.065f, 0f), new Vector3(0.09f, 0.13f, 0.03f), Color.White, front);
        // The quarter turn about x stands the rings up with their axis pointing out of the box.
        // The box front is at z = -0.015 and the outer tube spans -0.0212 to -0.0148, so it just
        // meets the print. The inner ring's 0.004 along local y turns into depth: it sits further
        // back, with 2.2 mm still showing.
        using (kit.Place(new Vector3(0f, 0.058f, -0.018f), new Vector3(90f, 0f, 0f)))
        {
            kit.Torus(Vector3.Zero, 0.025f, 0.0032f, cable, 18, 5);
            kit.Torus(new Vector3(0f, 0.004f, 0f), 0.019f, 0.0032f, cable.Shade(0.93f), 16, 5);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // The two plugs hang below the coil, mirrored about x = 0. Each steel tip reaches up
            // to y = 0.0265 while its grip starts at 0.026, and that half millimetre of overlap
            // closes the joint.
            kit.RoundedBox(new Vector3(side * 0.01f, 0.035f, -0.02f), new Vector3(0.008f, 0.018f, 0.005f), 0.0015f, cable, 1);
            kit.Box(new Vector3(side * 0.01f, 0.0235f, -0.02f), new Vector3(0.006f, 0.006f, 0.0025f), Steel);
        }
    }

    private static void PhoneCaseBox(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var front = PrintedFace(atlas, look, 128, 240, (c, x, y, w, h) =>
        {
            // The smaller limit wins, so the case keeps a phone's shape whatever the rectangle:
            // 100 by 150 gives min(72, 67.5) = 67.5.
            var caseWidth = MathF.Min(w * 0.72f, h * 0.45f);
            var left = x + ((w - caseWidth) * 0.5f);
            c.FillRect(left, y + (h * 0.04f), caseWidth, h * 0.92f, look.Accent, caseWidth * 0.18f);
            // The camera block and lenses are sized from caseWidth but placed down the case by h,
            // so changing the 0.45 ratio above also shifts how the lenses sit in their block.
            c.FillRect(left + (caseWidth * 0.12f), y + (h * 0.09f), caseWidth * 0.36f, caseWidth * 0.36f, look.Accent.Shade(0.7f), caseWidth * 0.08f);
            c.FillEllipse(left + (caseWidth * 0.17f), y + (h * 0.1f), caseWidth * 0.14f, caseWidth * 0.14f, Charcoal);
            c.FillEllipse(left + (caseWidth * 0.3f), y + (h * 0.17f), caseWidth * 0.14f, caseWidth * 0.14f, Charcoal);
            LogoPainter.Draw(c, look.Logo, left + (caseWidth * 0.5f), y + (h * 0.6f), caseWidth * 0.3f, Paper);
        });
        kit.Box(new Vector3(0f, 0.085f, 0f), new Vector3(0.09f, 0.17f, 0.02f), Color.White, front);
    }

    private static void ScreenProtector(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var front = PrintedFace(atlas, look, 128, 240, (c, x, y, w, h) =>
        {
            var phone = MathF.Min(w * 0.7f, h * 0.44f);
            var left = x + ((w - phone) * 0.5f);
            c.FillRect(left, y + (h * 0.04f), phone, h * 0.9f, Paper, phone * 0.15f);
            // Insetting by 3 on each side leaves the fill beneath showing as a thin pale rim. The
            // inset is in atlas pixels, not a fraction, so it does not scale with the art.
            c.FillRect(left + 3f, y + (h * 0.04f) + 3f, phone - 6f, (h * 0.9f) - 6f, look.Secondary.Shade(0.9f), phone * 0.13f);
            c.Line(new Vector2(left + (phone * 0.2f), y + (h * 0.6f)), new Vector2(left + (phone * 0.8f), y + (h * 0.25f)), phone * 0.1f, Paper.WithAlpha(0.6f));
            c.TextCentred("9H", left + (phone * 0.5f), y + (h * 0.72f), (int)(phone * 0.32f), look.Accent, bold: true);
        });
        kit.Box(new Vector3(0f, 0.0875f, 0f), new Vector3(0.09f, 0.175f, 0.008f), Color.White, front);
    }

    private static void WallCharger(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var card = PrintedFace(atlas, look, 128, 192, (c, x, y, w, h) =>
        {
            // Both diameters come from w, which keeps this a circle on a card that is taller than
            // wide.
            c.FillEllipse(x + (w * 0.15f), y + (h * 0.05f), w * 0.7f, w * 0.7f, look.Primary.Shade(1.1f));
            c.TextCentred("20W", x + (w * 0.5f), y + (h * 0.9f), (int)(w * 0.2f), look.Secondary, bold: true);
        });

        // A backing card with the charger standing on its foot in front of it.
        kit.Box(new Vector3(0f, 0.06f, 0.012f), new Vector3(0.08f, 0.12f, 0.004f), Color.White, card);
        kit.Box(new Vector3(0f, 0.003f, -0.004f), new Vector3(0.08f, 0.006f, 0.036f), look.Secondary);
        // Written as foot top plus half the body height, 0.006 + 0.024, so the charger rests
        // exactly on the foot. The details below are offsets from this centre and move with it.
        var body = new Vector3(0f, 0.006f + 0.024f, -0.006f);
        kit.RoundedBox(body, new Vector3(0.042f, 0.048f, 0.026f), 0.006f, Plastic, 2);
        // The body's front is 0.013 from its centre. A 0.001 thick detail centred at 0.0131 stands
        // 0.6 mm proud, so it is not buried in the plastic.
        kit.Box(body + new Vector3(0f, -0.006f, -0.0131f), new Vector3(0.011f, 0.004f, 0.001f), Charcoal);
        kit.Box(body + new Vector3(0f, 0.012f, -0.0131f), new Vector3(0.026f, 0.003f, 0.001f), look.Accent);
        foreach (var side in new[] { -1f, 1f })
        {
            // The pins rise from the top: centred 0.031 up and 0.014 tall, they start at 0.024,
            // exactly where the body ends.
            kit.Box(body + new Vector3(side * 0.008f, 0.031f, 0f), new Vector3(0.002f, 0.014f, 0.007f), Steel);
        }
    }

    private static void PowerBank(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var face = atlas.Reserve(112, 224, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary);
            c.FillRect(x + (w * 0.1f), y + (h * 0.06f), w * 0.8f, h * 0.88f, look.Secondary, w * 0.12f);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.5f), y + (h * 0.24f), w * 0.34f, look.Primary);
            c.TextCentred(look.Brand, x + (w * 0.5f), y + (h * 0.42f), (int)(w * 0.17f), Paper, bold: true, maxWidth: w * 0.76f);
            c.TextCentred("10000", x + (w * 0.5f), y + (h * 0.58f), (int)(w * 0.17f), look.Accent, bold: true);
            c.TextCentred("mAh", x + (w * 0.5f), y + (h * 0.66f), (int)(w * 0.12f), Paper);
            for (var i = 0; i < 4; i++)
            {
                // Four charge lights at 0.24, 0.39, 0.54 and 0.69 of the width; the first three
                // are lit and the last is dimmed.
                c.FillEllipse(x + (w * (0.24f + (i * 0.15f))), y + (h * 0.82f), w * 0.08f, w * 0.08f, i < 3 ? Palette.Hex("#34D399") : Paper.WithAlpha(0.4f));
            }
        });
        kit.RoundedBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.07f, 0.14f, 0.017f), 0.006f, look.Primary, 2);
        // The two vectors are half extents, so the print covers 0.06 by 0.128 of the 0.07 by 0.14
        // front. It floats 0.1 mm before the body, since two surfaces at the same depth would
        // flicker.
        kit.Panel(new Vector3(0f, 0.07f, -0.0086f), new Vector3(0.03f, 0f, 0f), new Vector3(0f, 0.064f, 0f), -Vector3.UnitZ, Color.White, face);
        kit.Box(new Vector3(-0.012f, 0.1401f, 0f), new Vector3(0.012f, 0.001f, 0.005f), Charcoal);
        kit.Box(new Vector3(0.012f, 0.1401f, 0f), new Vector3(0.009f, 0.001f, 0.004f), Charcoal);
    }

    private static void Earbuds(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var strip = atlas.Reserve(180, 40, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Primary);
            BrandLine(c, look, x + (w * 0.5f), y + (h * 0.5f), h * 0.55f, w * 0.9f, Paper);
        });
        kit.Box(new Vector3(0f, 0.01f, 0f), new Vector3(0.09f, 0.02f, 0.06f), look.Primary, strip);
        var caseCentre = new Vector3(0f, 0.02f + 0.023f, 0.01f);
        kit.RoundedBox(caseCentre, new Vector3(0.056f, 0.046f, 0.026f), 0.012f, Plastic, 2);
        // The lid seam is a thin slab 1 mm wider and deeper than the case, so only a
        // half-millimetre ridge shows all round.
        kit.Box(caseCentre + new Vector3(0f, 0.009f, 0f), new Vector3(0.057f, 0.0012f, 0.027f), Plastic.Shade(0.85f));
        kit.Sphere(caseCentre + new Vector3(0f, -0.008f, -0.0132f), new Vector3(0.0018f), look.Secondary, 8);
        foreach (var side in new[] { -1f, 1f })
        {
            // The buds lie in front of the case, just above the tray top at 0.02. Multiplying x
            // offsets by side mirrors the pair, with tips turned inwards and stems outwards.
            var bud = new Vector3(side * 0.021f, 0.02f + 0.009f, -0.018f);
            kit.Sphere(bud, new Vector3(0.009f, 0.008f, 0.009f), Plastic, 8);
            kit.Sphere(bud + new Vector3(side * -0.004f, 0.001f, -0.006f), new Vector3(0.0045f), look.Secondary, 8);
            kit.Rod(bud, bud + new Vector3(side * 0.005f, -0.007f, -0.014f), 0.0035f, Plastic, 8);
        }
    }

    private static void MemoryCard(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var card = PrintedFace(atlas, look, 120, 180, title: "64 GB");
        var chip = atlas.Reserve(48, 64, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, Charcoal);
            c.FillRect(x, y + (h * 0.55f), w, h * 0.2f, look.Secondary);
            c.TextCentred("64", x + (w * 0.5f), y + (h * 0.32f), (int)(w * 0.42f), Paper, bold: true);
            c.TextCentred("GB", x + (w * 0.5f), y + (h * 0.65f), (int)(w * 0.22f), Paper, bold: true);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.5f), y + (h * 0.87f), w * 0.24f, look.Secondary);
        });
        kit.Box(new Vector3(0f, 0.002f, -0.002f), new Vector3(0.06f, 0.004f, 0.03f), look.Secondary);
        kit.Box(new Vector3(0f, 0.049f, 0.004f), new Vector3(0.06f, 0.09f, 0.003f), Color.White, card);
        // The card's front is at z = 0.0025 and the chip's back at 0.0026, so the chip sinks in
        // slightly and leaves no gap. Its 3:4 shape matches the 48 by 64 art, which keeps the
        // lettering unstretched.
        kit.Box(new Vector3(0f, 0.042f, 0.0015f), new Vector3(0.024f, 0.032f, 0.0022f), Color.White, chip);
    }

    private static void PhoneGlass(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var glass = atlas.Reserve(96, 192, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, Palette.Hex("#0B1220"));
            c.FillRect(x + (w * 0.38f), y + (h * 0.025f), w * 0.24f, h * 0.03f, Palette.Hex("#000000"), h * 0.015f);
            // A slanted glare band, a quarter of the width across, drawn before the brand sticker
            // so that the sticker stays clear of it.
            c.FillPolygon([new Vector2(x + (w * 0.15f), y + h), new Vector2(x + (w * 0.55f), y), new Vector2(x + (w * 0.8f), y), new Vector2(x + (w * 0.4f), y + h)], Paper.WithAlpha(0.12f));
            c.FillRect(x + (w * 0.08f), y + (h * 0.82f), w * 0.5f, h * 0.12f, look.Primary, 4f);
            c.TextCentred(look.Brand, x + (w * 0.33f), y + (h * 0.88f), (int)(w * 0.14f), Paper, bold: true, maxWidth: w * 0.46f);
        });
        kit.Box(new Vector3(0f, 0.003f, 0f), new Vector3(0.085f, 0.006f, 0.165f), look.Primary);
        // The corner radius stays just under half the 0.004 thickness. The art goes on the top
        // face because this product lies flat.
        kit.RoundedBox(new Vector3(0f, 0.008f, 0f), new Vector3(0.075f, 0.004f, 0.155f), 0.0019f, Color.White, 1, top: glass);
    }

    private static void PhoneBattery(MeshKit kit, ProductLook look, LabelAtlas atlas)
    {
        var label = atlas.Reserve(96, 168, (c, x, y, w, h) =>
        {
            c.FillRect(x, y, w, h, look.Secondary);
            c.FillRect(x + (w * 0.08f), y + (h * 0.08f), w * 0.84f, h * 0.55f, look.Primary, 6f);
            LogoPainter.Draw(c, look.Logo, x + (w * 0.5f), y + (h * 0.2f), w * 0.26f, Paper);
            c.TextCentred(look.Brand, x + (w * 0.5f), y + (h * 0.36f), (int)(w * 0.17f), Paper, bold: true, maxWidth: w * 0.8f);
            c.TextCentred("3000 mAh", x + (w * 0.5f), y + (h * 0.52f), (int)(w * 0.13f), look.Secondary, bold: true);
            c.TextCentred("Li-ion 3.85V", x + (w * 0.5f), y + (h * 0.74f), (int)(w * 0.11f), Paper);
            c.FillRect(x + (w * 0.08f), y + (h * 0.84f), w * 0.84f, h * 0.06f, look.Accent);
        });
        kit.Box(new Vector3(0f, 0.0025f, 0f), new Vector3(0.06f, 0.005f, 0.1f), Plastic);
        kit.RoundedBox(new Vector3(0f, 0.008f, 0.004f), new Vector3(0.05f, 0.006f, 0.088f), 0.0015f, Color.White, 1, top: label);
        // The contact strip tucks 1 mm under the battery's front edge, from z = -0.039 back to
        // front at -0.051, so the two look joined. The dark connector then sits on its outer end.
        kit.Box(new Vector3(0.012f, 0.0055f, -0.045f), new Vector3(0.01f, 0.001f, 0.012f), Palette.Hex("#D4A017"));
        kit.Box(new Vector3(0.012f, 0.0065f, -0.0475f), new Vector3(0.008f, 0.002f, 0.004f), Charcoal);
    }
}
