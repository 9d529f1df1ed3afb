/*
 * Shows one product as a card and lets the player choose how many boxes of it go into the cart.
 * Init stores the product and calls UpdateData, which asks whether it is unlocked and hands the
 * answer to ShowLocked; only an unlocked product goes on to UpdateCurrentProductData, which fills
 * in the texts and the picture. The buttons change currentAmount, and UpdatePrice and UpdateAmount
 * then write it out, so both labels follow that one field. Build creates the controls and binds
 * the buttons for this class or a subclass.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Managers;

namespace Tolvane.UI.Screens.Store;

/// <summary>One good in a shop list with a number of boxes to add to the cart; furniture entries are this class itself.</summary>
public class BaseProductEntry : Component
{
    public const float Width = 340f;
    public const float Height = 350f;

    /// <summary>The bottom button's height and its place above the card's bottom edge: low enough that a tutorial highlight round it leaves what is above it clear.</summary>
    public const float ButtonHeight = 62f;

    public const float ButtonBottom = 12f;

    /// <summary>
    /// Boxes to add, put to 1 whenever an unlocked product is shown. After any change, UpdatePrice
    /// and UpdateAmount must both run, or the labels fall out of step with it.
    /// </summary>
    protected int currentAmount;
    protected GeneralProduct? currentProduct;

    public Label? ProductName { get; set; }

    public Label? UnitPrice { get; set; }

    public Label? CurrentAmount { get; set; }

    public Label? TotalPrice { get; set; }

    public Image? ProductImage { get; set; }

    public GeneralProduct? CurrentProduct => currentProduct;

    public int Amount => currentAmount;

    /// <summary>The template of a furniture entry.</summary>
    public static Prefab Template { get; } = new("Furniture Entry", root => Build<BaseProductEntry>(root, "UI_STORE_ADD_TO_CART"));

    public virtual void Init(GeneralProduct product)
    {
        currentProduct = product;
        UpdateData();
    }

    public void UpdateData()
    {
        // A locale change can reach an enabled entry that Init has not yet given a product; there
        // is nothing to show then.
        if (currentProduct is not null)
        {
            ShowLocked(!currentProduct.IsUnlocked());
        }
    }

    public virtual void ShowLocked(bool locked)
    {
        // For a locked product the refresh is merely skipped here, so the name, prices and amount
        // keep what they held before. An override that still wants the unlocked card filled in has
        // to call this version or UpdateCurrentProductData itself.
        if (!locked)
        {
            UpdateCurrentProductData();
        }
    }

    public virtual void UpdateCurrentProductData()
    {
        if (currentProduct is null)
        {
            return;
        }

        StoreTexts.ShowNumber(UnitPrice, StoreTexts.Money(currentProduct.GetPrice()));
        StoreTexts.Show(ProductName, StoreTexts.Get(currentProduct.GetName()));
        // The amount goes back to 1 on each refresh, one caused by a locale change included. It is
        // set ahead of UpdatePrice and UpdateAmount because both read it.
        currentAmount = 1;
        if (ProductImage is { } image)
        {
            image.Sprite = StoreIcons.For(currentProduct);
        }

        UpdatePrice();
        UpdateAmount();
    }

    public virtual void LocaleChanged(Locale locale) => UpdateData();

    public virtual void UpdatePrice()
    {
        if (currentProduct is not null)
        {
            // The total multiplies the price of a box, not the unit price shown higher on the
            // card: with a box price of 12, 3 boxes give 36 and 0 boxes give 0.
            StoreTexts.ShowNumber(TotalPrice, StoreTexts.Money(currentProduct.GetBoxPrice() * currentAmount));
        }
    }

    public virtual void UpdateAmount() => StoreTexts.ShowNumber(CurrentAmount, currentAmount.ToString(System.Globalization.CultureInfo.CurrentCulture));

    /// <summary>Adds the chosen boxes to the cart; the amount stays as it is.</summary>
    public virtual void AddToCart()
    {
        if (currentProduct is not null)
        {
            // The amount is handed over as it stands, so 0 is passed on too when the player has
            // gone down that far.
            ProductManager.Instance?.AddToCart(currentProduct, currentAmount);
        }

        StoreFeedback.Click();
    }

    public virtual void Reset()
    {
    }

    public void OnPlus()
    {
        currentAmount++;
        UpdatePrice();
        UpdateAmount();
        StoreFeedback.Click();
    }

    /// <summary>One box fewer, down to 0; the click sounds either way.</summary>
    public void OnMinus()
    {
        if (currentAmount > 0)
        {
            currentAmount--;
            UpdatePrice();
            UpdateAmount();
        }

        StoreFeedback.Click();
    }

    /// <summary>
    /// The subscription lasts only while the entry is enabled. The two handlers must stay a pair,
    /// since an entry left on the event would be kept alive by it and still be called after its
    /// card is gone.
    /// </summary>
    protected override void OnEnable() => LocalizationSettings.SelectedLocaleChanged += LocaleChanged;

    protected override void OnDisable() => LocalizationSettings.SelectedLocaleChanged -= LocaleChanged;

    /// <summary>
    /// The card every goods entry shares: the picture and name at the top, the unit price, the amount
    /// between minus and plus, the total, and the add button.
    /// </summary>
    protected static T Build<T>(GameObject root, string addKey)
        where T : BaseProductEntry, new()
    {
        var theme = StoreUi.Theme;
        var rect = StoreUi.EntryCard(root, new Vector2(Width, Height), 6f);
        // The component has to exist before the controls, as the buttons below take its methods as
        // handlers. AddToCart is virtual, so the button runs the override of T where there is one.
        var entry = root.AddComponent<T>();

        var top = new Vector2(0f, 1f);
        var well = StoreUi.Panel(rect, "Picture", theme.PanelInset, 16f, top, new Vector2(16f, -16f), new Vector2(112f, 112f));
        entry.ProductImage = UiFactory.Panel(well.RectTransform, "Icon", Color(1f), 0f, shadow: false);
        entry.ProductImage.PreserveAspect = true;
        entry.ProductImage.RectTransform.Stretch(6f);
        entry.ProductName = StoreUi.Text(rect, string.Empty, 28f, StoreUi.Ink, top, new Vector2(140f, -18f), new Vector2(186f, 40f), TextAlignment.Left, bold: true);
        entry.UnitPrice = StoreUi.Text(rect, string.Empty, 24f, theme.MutedText, new Vector2(0f, 0f), new Vector2(16f, 176f), new Vector2(150f, 34f), TextAlignment.Left);

        var bottom = new Vector2(0.5f, 0f);
        // The pieces fill the well exactly: minus covers 16 to 76, the amount 76 to 132 and plus
        // 132 to 192, which is the well's left edge of 16 plus its width of 176. Changing one
        // width means moving the others.
        StoreUi.Panel(rect, "Amount Well", theme.PanelInset, 30f, new Vector2(0f, 0f), new Vector2(16f, 100f), new Vector2(176f, 60f));
        StoreUi.Round(rect, "-", theme.Warning, new Vector2(0f, 0f), new Vector2(16f, 100f), 60f, entry.OnMinus).GameObject.Name = "MinusButton";
        entry.CurrentAmount = StoreUi.Text(rect, "1", 30f, StoreUi.Ink, new Vector2(0f, 0f), new Vector2(76f, 100f), new Vector2(56f, 60f), bold: true);
        StoreUi.Round(rect, "+", theme.Success, new Vector2(0f, 0f), new Vector2(132f, 100f), 60f, entry.OnPlus).GameObject.Name = "PlusButton";
        entry.TotalPrice = StoreUi.Text(rect, string.Empty, 32f, StoreUi.Money, new Vector2(1f, 0f), new Vector2(-16f, 100f), new Vector2(130f, 60f), TextAlignment.Right, bold: true);

        // With a Width of 340 the button is 308 wide, leaving 16 on each side. It reaches from 12
        // to 74 above the bottom edge, 26 short of the amount row at 100.
        var add = StoreUi.Button(rect, string.Empty, theme.Primary, bottom, new Vector2(0f, ButtonBottom), new Vector2(Width - 32f, ButtonHeight), entry.AddToCart);
        add.GameObject.Name = "AddToCartButton";
        StoreUi.ButtonLabel(add).GameObject.AddComponent<LocalizedLabel>().SetEntry(addKey);
        return entry;
    }

    private static Engine.Rendering.Color Color(float v) => new(v, v, v, 1f);
}
