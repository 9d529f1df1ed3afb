using Tolvane.DataAssets;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Entities.Placement;
using Tolvane.Managers;
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Entities.Cupboards;

/// <summary>
/// A placeable storage fixture of one storage type, divided into customer-facing sides of shelves. A
/// shelf's position in <see cref="Shelves"/> is its saved index.
/// </summary>
public class Cupboard : Furniture
{
    private List<Shelf>? allShelves;

    /// <summary>The sides, in scene order.</summary>
    public List<ShelvesList> ShelvesParts { get; } = [];

    /// <summary>Every shelf: the shelves of the sides one after another.</summary>
    public IReadOnlyList<Shelf> Shelves => allShelves ??= [.. ShelvesParts.SelectMany(static side => side.Shelves)];

    protected override void Awake()
    {
        base.Awake();
        allShelves = null;
        _ = Shelves;
    }

    public StorageType GetStoredType() => FurnitureData?.StorageType ?? StorageType.Shelf;

    /// <summary>Restores <paramref name="count"/> items of the product with <paramref name="productId"/> on the shelf at <paramref name="shelfIndex"/>.</summary>
    public void AddProducts(int productId, int count, int shelfIndex)
    {
        if (ProductManager.Instance?.GetProductData(productId) is { } product)
        {
            SpawnOnShelv(product, shelfIndex, count);
        }
    }

    /// <summary>Restores items on one shelf; an index the model does not have is skipped.</summary>
    public void SpawnOnShelv(ProductData product, int shelfIndex, int count)
    {
        if (shelfIndex >= 0 && shelfIndex < Shelves.Count)
        {
            Shelves[shelfIndex].SpawnInitialProducts(product, count);
        }
    }

    /// <summary>The sides' products that customers can buy, side after side (a product on two sides is listed twice).</summary>
    public List<ProductData> GetAvailableProducts() => [.. ShelvesParts.SelectMany(static side => side.GetAvailableProducts())];

    public void NotifyChanged(bool force) => SaveData(force);

    /// <summary>Writes the cupboard's record: where it stands and what each shelf holds.</summary>
    public override void SaveData(bool force)
    {
        if (DataSaver.Alive is not { } saver || FurnitureData is null)
        {
            return;
        }

        var shelves = new List<(int ProductId, int Count)>(Shelves.Count);
        foreach (var shelf in Shelves)
        {
            shelves.Add((shelf.CurrentProductType?.ProductId ?? 0, shelf.Products.Count));
        }

        FurnitureId = saver.SaveShelf(FurnitureId, FurnitureData.ProductId, Transform.Position, Transform.EulerAngles, shelves, force);
    }

    /// <summary>The sides that offer a phone part of <paramref name="type"/>, once per matching product.</summary>
    public List<ShelvesList> GetShelvesListsWithPhoneParts(PhoneRepairType type)
    {
        var sides = new List<ShelvesList>();
        if (Environment.Instance?.Tolvane?.GetPhonePartClassName(type) is not { } partClass)
        {
            return sides;
        }

        foreach (var side in ShelvesParts)
        {
            foreach (var product in side.GetAvailableProducts())
            {
                if (product.ProductClassName == partClass)
                {
                    sides.Add(side);
                }
            }
        }

        return sides;
    }

    public virtual int GetCupboardWeight() => 1;
}
