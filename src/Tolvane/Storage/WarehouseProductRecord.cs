using Engine.Storage;

namespace Tolvane.Storage;

/// <summary>The stock of one product in the warehouse (above 0 while stored).</summary>
public sealed class WarehouseProductRecord : KeyValueRecord
{
    public int ProductId;
    public int ProductCount;

    public WarehouseProductRecord()
    {
    }

    public WarehouseProductRecord(int productId, int productCount)
    {
        ProductId = productId;
        ProductCount = productCount;
    }
}
