using Tolvane.Storage;

namespace Tolvane.DataAssets;

/// <summary>A product licence: a group of products that becomes buyable once the licence is bought.</summary>
public sealed class ProductLicenseData : GeneralProduct
{
    private int requiredStoreLevel = 2;
    private ProductData[] licensedProducts = [];
    private string[] licensedProductsLocalizationKeys = [];

    /// <summary>The licence id stored in the save's "Licenses" list.</summary>
    public int LicenseId => productId;

    public int RequiredStoreLevel => requiredStoreLevel;

    public IReadOnlyList<ProductData> LicensedProducts => licensedProducts;

    public IReadOnlyList<string> GetLicensedProductsLocalizationKeys() => licensedProductsLocalizationKeys;

    public override bool IsUnlocked() => DataSaver.Instance!.IsLicenseUnlocked(productId);

    /// <summary>Adds the licence to the saved list (saved at once).</summary>
    public void SetUnlocked() => DataSaver.Instance!.SetLicenseUnlocked(productId);

    public bool HasRequiredStoreLevel() => DataSaver.Instance!.GetStoreLevel() >= requiredStoreLevel;

    public override string GetName() => "UI_LICENSE";

    public void AddProductToLicense(ProductData product) => licensedProducts = [.. licensedProducts, product];

    public void InitializeLicense(int level, IEnumerable<string> localizationKeys)
    {
        requiredStoreLevel = level;
        licensedProductsLocalizationKeys = localizationKeys.ToArray();
    }
}
