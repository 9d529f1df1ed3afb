using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art;
using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Cardboxes;

/// <summary>The delivery boxes as templates: a body on the interaction layer with its lid, spots and print.</summary>
public static class CardboxTemplates
{
    /// <summary>Kilograms of a box; a throw's push is the same for every box.</summary>
    public const float BoxMass = 2f;

    /// <summary>
    /// Builds a box of type <typeparamref name="T"/> on <paramref name="root"/>: collider and body, the model with
    /// its lid clips, the item spots and the hold point at the middle of the box's near side.
    /// </summary>
    public static T Build<T>(GameObject root, Vector3 size, int spotCount, string printKey, Action<TexturePainter> paintPrint)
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

        var spots = GameObject.Create("Spots", root.Transform);
        var box = root.AddComponent<T>();
        box.Animation = lid;
        box.ToOutline = body;
        box.Spots = CardboxArt.SpotLayout(size, spotCount)
            .Select((p, i) => GameObject.Create("Spot_" + i, spots.Transform, p).Transform)
            .ToArray();
        return box;
    }

    /// <summary>The print of a good: a product's icon and name, or a badge in a colour of its own and the name.</summary>
    public static Action<TexturePainter> NamePrint(GeneralProduct product) => product is ProductData
        ? canvas => CardboxArt.PaintIconPrint(canvas, product.GetName(), ProductIcons.GetTexture(product.ProductId))
        : canvas => CardboxArt.PaintNamePrint(canvas, product.GetName(), BadgeColour(product.ProductId));

    private static Color BadgeColour(int id)
    {
        Color[] colours = [Palette.UiBlue, Palette.UiGreen, Palette.UiOrange, Palette.Hex("#E4572E"), Palette.Hex("#8E44AD"), Palette.Hex("#17A2B8")];
        return colours[Math.Abs(id) % colours.Length];
    }
}
