namespace Tolvane.DataAssets;

/// <summary>The producer shown with a product.</summary>
public sealed class ProductProducerData(string productProducerName = "Chokipik")
{
    public string ProductProducerName { get; } = productProducerName;
}
