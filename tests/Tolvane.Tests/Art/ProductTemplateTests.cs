/*
 * Loads the default catalogue, registers a template for each licensed product in it, then loads
 * each template back by its path and instantiates it. The copy has to carry a ShopProduct and draw
 * the mesh and material that ProductArt hands out.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Products;
using Tolvane.DataAssets;
using Tolvane.Entities.Products;

namespace Tolvane.Tests.Art;

public class ProductTemplateTests
{
    [Fact]
    public void Every_product_gets_a_display_object_drawing_its_shared_model()
    {
        using var host = new HeadlessHost();
        var products = GameCatalogue.Load(GameCatalogue.DefaultFolder).Licenses.SelectMany(l => l.LicensedProducts).ToList();

        ProductArt.RegisterTemplates(products);

        Assert.All(products, product =>
        {
            var template = TemplateLibrary.Load(GeneralProduct.baseProductsPath + product.ProductTemplateName);
            Assert.NotNull(template);
            var item = EngineObject.Instantiate(template);
            var renderer = item.GetComponentInChildren<MeshRenderer>()!;
            Assert.NotNull(item.GetComponent<ShopProduct>());
            // Same compares references, so a mesh rebuilt per item fails here even with identical
            // vertices.
            Assert.Same(ProductArt.Get(product.ProductId).Mesh, renderer.Mesh);
            Assert.Same(ProductArt.Material, renderer.SharedMaterial);
        });
    }
}
