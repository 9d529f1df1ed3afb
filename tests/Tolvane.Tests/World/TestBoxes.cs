using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.World;

/// <summary>Plain delivery boxes for products that have no box template in the test.</summary>
internal static class TestBoxes
{
    public static readonly Prefab Plain = new("TestBox", root =>
    {
        root.Layer = InteractionSystem.InteractionLayer;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.3f);
        root.AddComponent<Rigidbody>().Mass = 2f;
        root.AddComponent<CountedBox>();
    });

    public static ProductData Product(int id)
    {
        GiveTemplates();
        return ProductManager.Instance!.GetProductData(id)!;
    }

    /// <summary>Every product without a box template gets the plain box.</summary>
    public static void GiveTemplates()
    {
        foreach (var product in ProductManager.Instance!.GetAllProducts())
        {
            product.CardboxTemplate ??= Plain;
        }
    }

    /// <summary>A box that only counts what it holds.</summary>
    internal sealed class CountedBox : CardboxGeneral
    {
        private GeneralProduct? product;
        private int count;

        public override void Init(GeneralProduct? product, int count, Func<Vector3>? getSafePos)
        {
            base.Init(product, count, getSafePos);
            this.product = product;
            this.count = count;
        }

        public override GeneralProduct? GetProductData() => product;

        public override int GetProductsNumber() => count;

        public override bool HasProducts() => count > 0;
    }
}
