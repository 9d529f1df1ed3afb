using System.Numerics;
using Engine.Rendering;

namespace Tolvane.Art.Products;

/// <summary>What the side of a product's delivery box shows: the brand's band, the product's picture and its name.</summary>
public static class ProductPrints
{
    /// <summary>
    /// Prints the box side of product <paramref name="productId"/> over the whole of <paramref name="canvas"/>
    /// (the cardboard already painted there shows round the print); any size, laid out by proportion.
    /// </summary>
    public static void Paint(TexturePainter canvas, int productId)
    {
        var look = ProductArt.Get(productId).Look;
        float w = canvas.Width;
        float h = canvas.Height;
        var ink = Palette.Hex("#3A2A1A");

        // The brand's band across the top, printed in its colour with the logo and the name in white.
        var band = h * 0.24f;
        canvas.FillRect(0f, h * 0.06f, w, band, look.Primary);
        canvas.FillRect(0f, (h * 0.06f) + band, w, h * 0.03f, look.Secondary);
        var textColour = (0.299f * look.Primary.R) + (0.587f * look.Primary.G) + (0.114f * look.Primary.B) > 0.6f ? Palette.UiText : Color.White;
        var logo = band * 0.7f;
        LogoPainter.Draw(canvas, look.Logo, w * 0.1f, (h * 0.06f) + (band * 0.5f), logo, textColour);
        canvas.TextCentred(look.Brand.ToUpperInvariant(), w * 0.55f, (h * 0.06f) + (band * 0.5f), (int)(band * 0.6f), textColour, bold: true, maxWidth: w * 0.75f);

        // The product on a white patch, its name beside it, and "this way up" in the corner.
        var picture = h * 0.56f;
        var top = h * 0.38f;
        canvas.FillRect(w * 0.05f, top, picture, picture, Color.White.WithAlpha(0.9f), picture * 0.12f);
        ProductIcons.DrawInto(canvas, productId, (w * 0.05f) + (picture * 0.05f), top + (picture * 0.05f), picture * 0.9f);
        var textLeft = (w * 0.1f) + picture;
        var textWidth = w - textLeft - (w * 0.04f);
        canvas.TextCentred(look.Title.ToUpperInvariant(), textLeft + (textWidth * 0.5f), top + (picture * 0.3f), (int)(h * 0.11f), ink, bold: true, maxWidth: textWidth);
        canvas.Line(new Vector2(textLeft, top + (picture * 0.52f)), new Vector2(textLeft + textWidth, top + (picture * 0.52f)), MathF.Max(2f, h * 0.012f), ink);
        for (var i = 0; i < 2; i++)
        {
            var cx = textLeft + (textWidth * (0.38f + (i * 0.24f)));
            var cy = top + (picture * 0.78f);
            var s = h * 0.07f;
            canvas.FillPolygon([new Vector2(cx, cy - s), new Vector2(cx + (s * 0.8f), cy), new Vector2(cx - (s * 0.8f), cy)], ink);
            canvas.FillRect(cx - (s * 0.25f), cy, s * 0.5f, s * 0.9f, ink);
        }
    }
}
