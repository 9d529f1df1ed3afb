namespace Tolvane.DataAssets;

/// <summary>A piece of furniture; its shelves take products of one storage type.</summary>
public sealed class FurnitureData : GeneralProduct
{
    private string furnitureName = "Shelf";
    private StorageType storageType;
    private float productJumpHeight = 0.1f;

    public StorageType StorageType => storageType;

    /// <summary>Hop height of products placed on its shelves.</summary>
    public float ProductJumpHeight => productJumpHeight;

    public override string GetName() => furnitureName;

    public void InitializeFurniture(string name, StorageType storage, float jumpHeight)
    {
        furnitureName = name;
        storageType = storage;
        productJumpHeight = jumpHeight;
    }
}
