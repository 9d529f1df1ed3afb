using System.Numerics;

namespace Tolvane.Storage;

/// <summary>A placed cupboard and what its shelves hold.</summary>
public sealed class ShelfRecord : FurnitureRecord
{
    public List<ShelfProduct> Products = [];

    public ShelfRecord()
    {
    }

    public ShelfRecord(int furnitureIndex, int furnitureTypeId, float x, float y, float z, float eulerX, float eulerY, float eulerZ)
    {
        FurnitureIndex = furnitureIndex;
        FurnitureTypeId = furnitureTypeId;
        FurniturePosition = new Vector3(x, y, z);
        FurnitureRotation = new Vector3(eulerX, eulerY, eulerZ);
    }

    public void AddProduct(int productId, int count, int shelfIndex) =>
        Products.Add(new ShelfProduct { productDataId = productId, productCount = count, shelfIndex = shelfIndex });

    /// <summary>One shelf board's stock: the product, how many, and the board's position in the cupboard's shelf list.</summary>
    public sealed class ShelfProduct
    {
        public int productDataId;
        public int productCount;
        public int shelfIndex;
    }
}
