using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>A franchise shop: the income waiting to be collected and whether it is open.</summary>
public sealed class FranchiseShopRecord : KeyValueRecord
{
    public int ShopId;
    public int ShopIncome;
    public bool IsShopOpened;

    public FranchiseShopRecord()
    {
    }

    public FranchiseShopRecord(int shopId, int shopIncome, bool isShopOpened)
    {
        ShopId = shopId;
        ShopIncome = shopIncome;
        IsShopOpened = isShopOpened;
    }
}
