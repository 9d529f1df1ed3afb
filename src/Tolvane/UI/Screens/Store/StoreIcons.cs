using Engine.Rendering;
using Engine.UI;
using Tolvane.Art.Products;
using Tolvane.Art;
using Tolvane.DataAssets;

namespace Tolvane.UI.Screens.Store;

/// <summary>The pictures of goods in the store screens, made once per good and kept.</summary>
public static class StoreIcons
{
    private const int Size = 96;
    private static readonly Dictionary<(Type, int), Sprite> Made = [];

    /// <summary>A product's or a furniture kind's picture drawn from its model; other goods get a cardbox in their own colour.</summary>
    public static Sprite For(GeneralProduct product)
    {
        if (product is ProductData)
        {
            return ProductIcons.Get(product.ProductId);
        }

        if (product is FurnitureData furniture && FurnitureIcons.Has(furniture.StorageType))
        {
            return FurnitureIcons.Get(furniture.StorageType);
        }

        var key = (product.GetType(), product.ProductId);
        if (!Made.TryGetValue(key, out var sprite))
        {
            sprite = Sprite.Create(Box(product));
            Made[key] = sprite;
        }

        return sprite;
    }

    /// <summary>A closed cardbox seen from the front, with tape and a label in the good's own colour.</summary>
    private static Texture2D Box(GeneralProduct product)
    {
        var label = Hue(product.ProductId * 0.173f % 1f);
        var painter = new TexturePainter(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                painter.Set(x, y, PixelAt(x, y, label));
            }
        }

        return painter.ToTexture("icon-" + product.GetType().Name + "-" + product.ProductId);
    }

    private static Color PixelAt(int x, int y, Color label)
    {
        const int Left = 10, Right = 86, Top = 18, Bottom = 84, Lid = 34;
        if (x < Left || x >= Right || y < Top || y >= Bottom)
        {
            return Color.Clear;
        }

        var edge = x < Left + 3 || x >= Right - 3 || y < Top + 3 || y >= Bottom - 3;
        if (edge)
        {
            return Color.FromBytes(140, 104, 60);
        }

        if (y < Lid)
        {
            // The lid, lighter, with the tape down its middle.
            return Math.Abs(x - (Size / 2)) < 7 ? Color.FromBytes(227, 211, 168) : Color.FromBytes(219, 184, 128);
        }

        if (y == Lid || y == Lid + 1)
        {
            return Color.FromBytes(160, 120, 72);
        }

        if (x > 26 && x < 70 && y > 44 && y < 74)
        {
            return x < 29 || x > 67 || y < 47 || y > 71 ? Color.White : label;
        }

        var flute = (x % 6) < 1 ? 0.94f : 1f;
        return new Color(0.79f * flute, 0.64f * flute, 0.42f * flute, 1f);
    }

    private static Color Hue(float h)
    {
        var i = (int)(h * 6f);
        var f = (h * 6f) - i;
        var (r, g, b) = (i % 6) switch
        {
            0 => (1f, f, 0f),
            1 => (1f - f, 1f, 0f),
            2 => (0f, 1f, f),
            3 => (0f, 1f - f, 1f),
            4 => (f, 0f, 1f),
            _ => (1f, 0f, 1f - f),
        };
        return new Color(0.25f + (0.7f * r), 0.25f + (0.7f * g), 0.25f + (0.7f * b), 1f);
    }
}
