using Engine.Rendering;
using Engine.UI;
using Tolvane.Art.Building;
using Tolvane.Art.Products;
using Tolvane.DataAssets;

namespace Tolvane.Art;

/// <summary>
/// An icon per furniture kind, drawn from its cupboard model as the products' icons are: each part in its
/// material's colour and the mean colour of its texture; see-through glass is left out so the shelves show.
/// </summary>
public static class FurnitureIcons
{
    private static readonly Dictionary<StorageType, Sprite> Made = [];
    private static readonly Lock Gate = new();

    /// <summary>Whether <paramref name="type"/> has a model to draw.</summary>
    public static bool Has(StorageType type) => CupboardArt.Types.Contains(type);

    public static Sprite Get(StorageType type)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(type, out var sprite))
            {
                var model = CupboardArt.Model(type);
                var parts = model.Parts.Where(static p => p.Material.Color.A >= 0.5f).Select(static p => (p.Mesh, Colour(p.Material)));
                sprite = Sprite.Create(ProductIcons.Draw(parts).ToTexture(model.Name + " Icon"));
                Made[type] = sprite;
            }

            return sprite;
        }
    }

    private static Color Colour(Material material)
    {
        if (material.MainTexture is not { } texture || texture.Width == 0 || texture.Height == 0)
        {
            return material.Color;
        }

        // The mean of a grid of samples is enough for an icon the size of a thumb.
        var (r, g, b, n) = (0f, 0f, 0f, 0);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var c = texture.GetPixel(x * texture.Width / 8, y * texture.Height / 8);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }

        return new Color(material.Color.R * r / n, material.Color.G * g / n, material.Color.B * b / n, 1f);
    }
}
