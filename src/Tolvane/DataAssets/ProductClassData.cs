namespace Tolvane.DataAssets;

/// <summary>A product class; its name is the name of the products of that class.</summary>
public sealed class ProductClassData(string productClassName = "Cereal")
{
    private string productClassName = productClassName;

    public string ProductClassName => productClassName;

    public void SetProductClassName(string name) => productClassName = name;
}
