using System.Numerics;
using Engine.Storage;
using Tolvane.DataAssets;

namespace Tolvane.Storage;

/// <summary>A loose cardbox: what it holds, how many, where it lies and how it is turned (Euler degrees).</summary>
public sealed class CardboxRecord : KeyValueRecord
{
    public ProductType ProductType;
    public int ProductTypeId;
    public int ProductsNumber;
    public Vector3 Position;
    public Vector3 Rotation;

    public CardboxRecord()
    {
    }

    public CardboxRecord(ProductType productType, int productTypeId, int productsNumber, float x, float y, float z, float eulerX, float eulerY, float eulerZ)
    {
        ProductType = productType;
        ProductTypeId = productTypeId;
        ProductsNumber = productsNumber;
        Position = new Vector3(x, y, z);
        Rotation = new Vector3(eulerX, eulerY, eulerZ);
    }
}
