using Engine.Rendering;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Products;

namespace Tolvane.Art.Products;

/// <summary>The products' display objects, made from their models.</summary>
public static partial class ProductArt
{
    /// <summary>
    /// Registers, for every product with a model, its display object under "_Templates/" and its template name: a
    /// root standing on its origin with the shop product, and a "Model" child drawing the shared mesh.
    /// </summary>
    public static void RegisterTemplates(IEnumerable<ProductData> products)
    {
        foreach (var product in products.Where(p => Has(p.ProductId)))
        {
            var model = Get(product.ProductId);
            TemplateLibrary.Register(GeneralProduct.baseProductsPath + product.ProductTemplateName, new Prefab(product.GetName(), root =>
            {
                var renderer = model.CreateObject(root.Transform, "Model").GetComponent<MeshRenderer>()!;
                root.AddComponent<ShopProduct>().PrepareShopProduct(renderer);
            }));
        }
    }
}
