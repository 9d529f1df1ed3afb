using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Meshes;
using Tolvane.Entities.Products;
using Tolvane.Systems.Interaction;

namespace Tolvane.Art.Building;

/// <summary>
/// The shelf price tag: a small printed card on a clip. Tags showing the same price share one material, so
/// every tag of a product draws in one instanced call.
/// </summary>
public static class PriceTagArt
{
    public const float Width = 0.09f;

    public const float Height = 0.045f;

    private static readonly Dictionary<string, Material> faces = new(StringComparer.Ordinal);
    private static readonly Lazy<Mesh> Card = new(BuildCard);
    private static readonly Material Clip = new("PriceTagClip", Palette.Hex("#9AA3AD"));

    /// <summary>The tag template: a <see cref="PriceLabel"/> with its card, clip and collider, facing local -z.</summary>
    public static Prefab Template { get; } = new("PriceTag", Build);

    /// <summary>The card material for <paramref name="price"/>, drawn once per distinct text.</summary>
    public static Material Face(string price)
    {
        if (!faces.TryGetValue(price, out var material))
        {
            material = new Material("PriceTag " + price, Color.White) { MainTexture = Textures.CreatePriceTag(price) };
            faces[price] = material;
        }

        return material;
    }

    private static void Build(GameObject root)
    {
        root.Layer = InteractionSystem.InteractionLayer;
        var card = GameObject.Create("Card", root.Transform, Vector3.Zero);
        card.Layer = InteractionSystem.InteractionLayer;
        var renderer = card.AddComponent<MeshRenderer>();
        renderer.Mesh = Card.Value;
        renderer.SharedMaterial = Face("-");
        var clip = Primitives.Create(PrimitiveType.Box, "Clip", root.Transform);
        clip.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0.006f);
        clip.Transform.LocalScale = new Vector3(0.02f, 0.012f, 0.01f);
        clip.GetComponent<MeshRenderer>()!.SharedMaterial = Clip;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(Width, Height, 0.01f);
        var label = root.AddComponent<PriceLabel>();
        label.ToOutline = renderer;
        label.OnPriceChanged += text => renderer.SharedMaterial = Face(text);
    }

    private static Mesh BuildCard()
    {
        var kit = new MeshKit();
        kit.Box(Vector3.Zero, new Vector3(Width, Height, 0.003f), Color.White, front: UvRect.Full);
        return kit.Build("PriceTagCard");
    }
}
