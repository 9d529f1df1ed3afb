using Tolvane.Entities.Cupboards;
using Tolvane.Entities.PhoneRepair;
using Tolvane.Entities.Products;

namespace Tolvane.Entities.Clients;

/// <summary>A customer who comes with a broken phone: it takes one part of the kind it needs and has the phone repaired at the counter.</summary>
public sealed partial class StoreClient
{
    private bool wantsPhoneRepair;
    private PhoneRepairType phoneRepairType;

    public bool WantsPhoneRepair => wantsPhoneRepair;

    public PhoneRepairType PhoneRepairType => phoneRepairType;

    /// <summary>The repair customer has taken its part from a shelf.</summary>
    public bool HasTakenPhonePart { get; private set; }

    public void HandlePhoneRepairClient(PhoneRepairType type)
    {
        phoneRepairType = type;
        wantsPhoneRepair = true;
    }

    /// <summary>A repair customer takes a part of its kind, a shopper any product but a part.</summary>
    private ShopProduct? PickProduct(ShelvesList side)
    {
        if (!wantsPhoneRepair)
        {
            return side.GetRandomProductToBuy();
        }

        var part = HasTakenPhonePart ? null : side.GetPhonePart(phoneRepairType);
        if (part is not null)
        {
            HasTakenPhonePart = true;
            PhoneRepairManager.Instance?.UnregisterPhonePart(phoneRepairType);
        }

        return part;
    }

    /// <summary>At the counter the repair customer hands over its phone; the repair costs the price of the part it took.</summary>
    private void HandOverPhone() =>
        checkout?.HandlePhoneRepair(this, boughtProducts.Count > 0 ? boughtProducts[0].GetCurrentPrice() : 0f);
}
