using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Art.Products;

/// <summary>
/// A product's look in the world: one shared mesh and the one material every product shares, so that all
/// items of a product on the shelves draw in a single instanced call. The model stands on y = 0, centred
/// on x and z, with its front (label) facing -z; 1 unit is 1 m.
/// </summary>
public sealed class ProductModel
{
    internal ProductModel(int productId, ProductLook look, Mesh mesh, Material material)
    {
        ProductId = productId;
        Look = look;
        Mesh = mesh;
        Material = material;
    }

    public int ProductId { get; }

    public ProductLook Look { get; }

    /// <summary>Shared by every item of this product: never change it.</summary>
    public Mesh Mesh { get; }

    /// <summary><see cref="ProductArt.Material"/>: white, with the label atlas.</summary>
    public Material Material { get; }

    /// <summary>Width (x), height (y) and depth (z) in metres.</summary>
    public Vector3 Size => Mesh.Bounds.Size;

    /// <summary>A new object drawing this product (mesh and material shared), under <paramref name="parent"/> at its origin.</summary>
    public GameObject CreateObject(Transform? parent = null, string? name = null)
    {
        var item = new GameObject(name ?? Look.Title);
        if (parent is not null)
        {
            item.Transform.SetParent(parent, worldPositionStays: false);
        }

        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.SharedMaterial = Material;
        return item;
    }
}
