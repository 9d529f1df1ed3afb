using Engine.Physics;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Interactables;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Products;

/// <summary>The price tag of a shelf; a tap opens the price editor for the shelf's product.</summary>
public sealed class PriceLabel : Interactable
{
    private Collider? collid;

    /// <summary>The text on the tag.</summary>
    public string Price { get; private set; } = "-";

    public Shelf? CurrentShelf { get; private set; }

    /// <summary>Raised when the text on the tag changes, for the tag's model to repaint.</summary>
    public event Action<string> OnPriceChanged = delegate { };

    /// <summary>"$" and the price with two decimals in the current culture; "-" for no price.</summary>
    public static string FormatPrice(float price) =>
        price > 0f ? UI.Screens.Store.StoreTexts.Money(price) : "-";

    protected override void Awake()
    {
        DefaultAction = DataAssets.ActionType.SET_PRICE;
        collid = GetComponentInChildren<Collider>(includeInactive: true);
    }

    public void Init(Shelf shelf) => CurrentShelf = shelf;

    public void UpdatePrice(float price)
    {
        var text = FormatPrice(price);
        if (text != Price)
        {
            Price = text;
            OnPriceChanged(text);
        }
    }

    public void SetColliderEnabled(bool enabled)
    {
        if (collid is not null)
        {
            collid.Enabled = enabled;
        }
    }

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (CurrentShelf?.CurrentProductType is { } product && GameManager.Alive is { } game)
        {
            game.ShowPriceChangeLabel(product);
        }
    }
}
