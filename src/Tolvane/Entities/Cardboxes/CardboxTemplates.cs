using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Products;
using Tolvane.Art;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Cardboxes;

/// <summary>The delivery boxes as templates: a body on the interaction layer with its lid, spots and print.</summary>
public static class CardboxTemplates
{
    /// <summary>Kilograms of a box; a throw's push is the same for every box and sends one some 4 m.</summary>
    public const float BoxMass = 1f;

    /// <summary>How deep a resting box may sink into what it stands on, in metres.</summary>
    private const float BoxSinking = 0.012f;

    /// <summary>
    /// Builds a box of type <typeparamref name="T"/> on <paramref name="root"/>: collider and body, the model with
    /// its lid clips, the item spots and the hold point at the middle of the box's near side.
    /// </summary>
    public static T Build<T>(GameObject root, Vector3 size, int spotCount, string printKey, Action<TexturePainter> paintPrint, int layers = 1)
        where T : CardboxGeneral, new()
    {
        root.Layer = InteractionSystem.InteractionLayer;
        root.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<Rigidbody>().Mass = BoxMass;
        var (lid, body) = CardboxArt.Build(root, size, printKey, paintPrint);
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(true))
        {
            renderer.GameObject.Layer = InteractionSystem.InteractionLayer;
        }

        // A box's footprint is small: its shadow spreads less than a fixture's. A resting box sinks up to a
        // centimetre into what it stands on, so its shadow lies that much higher to stay above the floor.
        var patch = ContactShadowArt.Lay(root.Transform, new Vector3(0f, (-size.Y * 0.5f) + BoxSinking, 0f), ContactShadowArt.Patch(size.X, size.Z, 0.02f, 0.12f, 0.6f));
        root.AddComponent<BoxShadow>().Patch = patch;
        var spots = GameObject.Create("Spots", root.Transform);
        var box = root.AddComponent<T>();
        box.Animation = lid;
        box.ToOutline = body;
        box.Spots = CardboxArt.SpotLayout(size, spotCount, layers)
            .Select((p, i) => GameObject.Create("Spot_" + i, spots.Transform, p).Transform)
            .ToArray();
        return box;
    }

    /// <summary>
    /// The delivery box of <paramref name="product"/>, made once and kept as the good's
    /// <see cref="GeneralProduct.CardboxTemplate"/>: a <see cref="Cardbox"/> sized to a box load of the product,
    /// or a <see cref="CardboxFurniture"/> for furniture.
    /// </summary>
    public static Prefab For(GeneralProduct product)
    {
        if (product.CardboxTemplate is { } made)
        {
            return made;
        }

        var print = NamePrint(product);
        var template = product is FurnitureData
            ? new Prefab("CardboxFurniture " + product.GetName(), root => Build<CardboxFurniture>(root, CardboxArt.FurnitureBoxSize, 0, "f" + product.ProductId, print))
            : new Prefab("Cardbox " + product.GetName(), root =>
            {
                var (size, layers) = ProductBoxSize(product);
                Build<Cardbox>(root, size, product.AmountInBox, "p" + product.ProductId, print, layers);
            });
        product.CardboxTemplate = template;
        return template;
    }

    /// <summary>Gives every product and piece of furniture of the catalogue its delivery box.</summary>
    public static void RegisterAll()
    {
        foreach (var product in ProductManager.Instance?.GetAllProducts() ?? [])
        {
            For(product);
        }

        foreach (var furniture in FurnitureManager.Instance?.AllFurnitureData ?? [])
        {
            For(furniture);
        }
    }

    /// <summary>A box that holds a box load in one layer of rows (two when the items are flat), within sensible limits.</summary>
    public static (Vector3 Size, int Layers) ProductBoxSize(GeneralProduct product)
    {
        if (!ProductArt.Has(product.ProductId))
        {
            return (CardboxArt.ProductBoxSize, 1);
        }

        var item = ProductArt.Get(product.ProductId).Size + new Vector3(0.01f);
        var count = Math.Max(1, product.AmountInBox);
        var layers = item.Y < 0.08f && count > 6 ? 2 : 1;
        var perLayer = (int)Math.Ceiling(count / (float)layers);
        var columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(perLayer * item.Z / item.X * 1.3f)));
        var rows = (int)Math.Ceiling(perLayer / (float)columns);
        var size = new Vector3(columns * item.X, layers * item.Y, rows * item.Z) + new Vector3(0.04f, 0.05f, 0.04f);
        return (Vector3.Clamp(size, new Vector3(0.3f, 0.18f, 0.24f), new Vector3(0.9f, 0.6f, 0.7f)), layers);
    }

    /// <summary>The print of a good: a product's brand, picture and name, or a badge in a colour of its own and the name.</summary>
    public static Action<TexturePainter> NamePrint(GeneralProduct product) => product is ProductData && ProductArt.Has(product.ProductId)
        ? canvas => ProductPrints.Paint(canvas, product.ProductId)
        : canvas => CardboxArt.PaintNamePrint(canvas, product.GetName(), BadgeColour(product.ProductId));

    private static Color BadgeColour(int id)
    {
        Color[] colours = [Palette.UiBlue, Palette.UiGreen, Palette.UiOrange, Palette.Hex("#E4572E"), Palette.Hex("#8E44AD"), Palette.Hex("#17A2B8")];
        return colours[Math.Abs(id) % colours.Length];
    }
}
