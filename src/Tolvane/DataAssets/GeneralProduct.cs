using Engine.Scenes;
using Tolvane.Interfaces;

namespace Tolvane.DataAssets;

/// <summary>Base of everything sold in the shop: products, furniture and licences.</summary>
public abstract class GeneralProduct : IBuyable
{
    /// <summary>Resource folder of the display objects.</summary>
    public const string baseProductsPath = "_Templates/";

    /// <summary>Resource folder of the icons.</summary>
    public const string baseSpritePath = "_Sprites/";

    protected int productId;
    protected string productTemplateName = string.Empty;
    protected string spritePathName = string.Empty;
    protected float unitPrice = 0.99f;
    protected int boxNumber = 12;
    protected float deliveryTime = 1f;

    public int ProductId => productId;

    /// <summary>The cardbox object that delivers this good.</summary>
    public Prefab? CardboxTemplate { get; set; }

    public int AmountInBox => boxNumber;

    /// <summary>Factor of the delivery wait of an order line.</summary>
    public float DeliveryTime => deliveryTime;

    public string ProductTemplateName => productTemplateName;

    /// <summary>The display object, found under <see cref="baseProductsPath"/> + the template name; none when nothing is registered there.</summary>
    public Prefab? ProductTemplate => TemplateLibrary.Load(baseProductsPath + productTemplateName);

    public string SpritePathName => spritePathName;

    public virtual float GetPrice() => unitPrice;

    public virtual bool IsUnlocked() => true;

    public abstract string GetName();

    public float GetBoxPrice() => unitPrice * boxNumber;

    /// <summary>Sets the fields every good has, for an asset being set up.</summary>
    public void InitializeGeneral(int id, string templateName, string spriteName, float price, int unitsPerBox, float delivery)
    {
        productId = id;
        productTemplateName = templateName;
        spritePathName = spriteName;
        unitPrice = price;
        boxNumber = unitsPerBox;
        deliveryTime = delivery;
    }
}
