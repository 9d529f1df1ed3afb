/*
 * Registers a prefab under each product's template path, so that products can be shown in the
 * shop. RegisterTemplates picks one of two builders: BuildModel for products that ProductArt
 * knows, and Build for the rest, with a size from the storage type and a colour from the product
 * id. Both builders finish by handing their renderer to a ShopProduct on the root. Box materials
 * stay in a static dictionary, so later calls reuse them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Products;

namespace Tolvane.Art.Products;

/// <summary>
/// The products' display objects: each product's model from <see cref="ProductArt"/>, and a plain coloured box
/// sized by where it is kept for a product that has no model of its own.
/// </summary>
public static class ProductStandIns
{
    private static readonly Dictionary<int, Material> materials = [];

    /// <summary>Registers the display object of every product that has none registered yet.</summary>
    public static void RegisterTemplates(IEnumerable<ProductData> products)
    {
        foreach (var product in products)
        {
            var path = GeneralProduct.baseProductsPath + product.ProductTemplateName;
            // A path already in the library is left alone, so calling again is harmless, and of
            // two products sharing a template name the first in the sequence wins.
            if (TemplateLibrary.Contains(path))
            {
                continue;
            }

            if (ProductArt.Has(product.ProductId))
            {
                var model = ProductArt.Get(product.ProductId);
                TemplateLibrary.Register(path, new Prefab(product.GetName(), root => BuildModel(root, model)));
            }
            else
            {
                var size = SizeFor(product.StorageType);
                var material = MaterialFor(product);
                TemplateLibrary.Register(path, new Prefab(product.GetName(), root => Build(root, size, material)));
            }
        }
    }

    private static void BuildModel(GameObject root, ProductModel model)
    {
        var body = model.CreateObject(root.Transform, "Model");
        root.AddComponent<ShopProduct>().PrepareShopProduct(body.GetComponent<MeshRenderer>()!);
    }

    private static void Build(GameObject root, Vector3 size, Material material)
    {
        var body = Primitives.Create(PrimitiveType.Box, "Model", root.Transform);
        // Lifts a box centred on its own origin by half its height, so that it stands on the root:
        // 0.16 high is raised by 0.08.
        body.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        body.Transform.LocalScale = size;
        var renderer = body.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        root.AddComponent<ShopProduct>().PrepareShopProduct(renderer);
    }

    private static Material MaterialFor(ProductData product)
    {
        if (!materials.TryGetValue(product.ProductId, out var material))
        {
            // Each id moves the hue on by 0.137 and the whole part is dropped, so neighbouring ids
            // differ clearly: id 10 gives 1.37, hence 0.37.
            var hue = (product.ProductId * 0.137f) % 1f;
            material = new Material(product.GetName(), FromHue(hue));
            materials[product.ProductId] = material;
        }

        return material;
    }

    private static Vector3 SizeFor(StorageType storage) => storage switch
    {
        StorageType.Fridge => new Vector3(0.07f, 0.12f, 0.07f),
        StorageType.Freezer => new Vector3(0.12f, 0.09f, 0.12f),
        StorageType.WoodenBox => new Vector3(0.08f, 0.08f, 0.08f),
        StorageType.Table or StorageType.OvalTable => new Vector3(0.25f, 0.03f, 0.18f),
        StorageType.DroneShelf => new Vector3(0.3f, 0.08f, 0.3f),
        StorageType.Platform => new Vector3(0.5f, 0.9f, 0.2f),
        StorageType.SunglassStand => new Vector3(0.14f, 0.05f, 0.05f),
        StorageType.HeadphonesStand => new Vector3(0.16f, 0.18f, 0.07f),
        _ => new Vector3(0.09f, 0.16f, 0.04f),
    };

    /// <summary>
    /// Picks the colour by sixths of the hue circle, then squeezes each channel into 0.2 to 0.95.
    /// Hue 0.37 gives h = 2.22 and x = 0.22, so case 2 yields (0, 1, 0.22), or about (0.2, 0.95,
    /// 0.365).
    /// </summary>
    private static Color FromHue(float hue)
    {
        var h = hue * 6f;
        var x = 1f - MathF.Abs((h % 2f) - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Color(0.2f + (0.75f * r), 0.2f + (0.75f * g), 0.2f + (0.75f * b));
    }
}
