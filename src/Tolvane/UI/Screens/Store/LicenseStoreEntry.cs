/*
 * Shows one licence as a shop card and sells it. Init keeps the product and refreshes the card;
 * ShowLocked rewrites the texts and then the buy button, owned mark and level colour. Despite its
 * name, AddToCart buys at once: it checks the level, then the money, takes the dollars, unlocks
 * the licence and refreshes the card. Ownership and level are asked of the licence at each
 * refresh, not stored here, so a change made elsewhere shows only after the next refresh.
 */
using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.UI.Screens.Store;

/// <summary>A product licence in the shop: its number, the level it needs, its products, and a buy button or the owned mark.</summary>
public sealed class LicenseStoreEntry : BaseProductEntry
{
    /// <summary>
    /// Null before Init, or when Init got a product that is no licence; the texts are then left
    /// alone and AddToCart does nothing.
    /// </summary>
    private ProductLicenseData? licenseData;
    private List<LicenseRowProduct>? productsRows;

    public RectTransform? ProductsParent { get; set; }

    public Prefab RowTemplate { get; set; } = LicenseRowProduct.Template;

    public Label? RequiredLevel { get; set; }

    public GameObject? BuyButton { get; set; }

    public GameObject? OwnedObject { get; set; }

    /// <summary>The buy button looks locked while the store level is too low.</summary>
    public bool LooksLocked => StoreUi.LooksLocked(BuyButton);

    public static new Prefab Template { get; } = new("Licence Entry", BuildLicence);

    public override void Init(GeneralProduct product)
    {
        licenseData = product as ProductLicenseData;
        currentProduct = product;
        // Comes last so that the refresh finds both fields already set to the new product.
        UpdateData();
    }

    /// <summary>
    /// The argument is not read: the locked look comes from the licence's own level check in
    /// UpdateUnlocked.
    /// </summary>
    public override void ShowLocked(bool locked)
    {
        UpdateCurrentProductData();
        UpdateUnlocked();
    }

    public override void UpdateCurrentProductData()
    {
        base.UpdateCurrentProductData();
        if (licenseData is null)
        {
            return;
        }

        // Both numbers are shown one higher than stored: id 0 appears as 1, and a required level
        // of 4 as 5.
        StoreTexts.Show(ProductName, StoreTexts.WithNumber(licenseData.GetName(), licenseData.LicenseId + 1));
        StoreTexts.Show(RequiredLevel, StoreTexts.WithNumber("UI_REQUIRED_STORE_LEVEL", licenseData.RequiredStoreLevel + 1));
        var keys = licenseData.GetLicensedProductsLocalizationKeys();
        // Rows are made on the first fill only, one per key; later refreshes rewrite them instead
        // of adding more.
        if (productsRows is null)
        {
            productsRows = [];
            foreach (var _ in keys)
            {
                productsRows.Add(Instantiate(RowTemplate, ProductsParent?.Transform).GetComponent<LicenseRowProduct>()!);
            }
        }

        // Bounded by both counts, since the rows date from the first fill while the keys are read
        // anew each time.
        for (var i = 0; i < keys.Count && i < productsRows.Count; i++)
        {
            productsRows[i].SetProduct(string.Empty, StoreTexts.Get(keys[i]));
        }
    }

    public override void UpdatePrice()
    {
    }

    /// <summary>
    /// Does nothing, as the card that BuildLicence makes has no amount to show.
    /// </summary>
    public override void UpdateAmount()
    {
    }

    /// <summary>Buys the licence when the store level suffices and the dollars cover it.</summary>
    public override void AddToCart()
    {
        if (licenseData is null)
        {
            return;
        }

        var id = licenseData.LicenseId.ToString(CultureInfo.InvariantCulture);
        Debug.Log("Purchasing license: " + id);
        StoreFeedback.Click();
        var saver = DataSaver.Instance!;
        // The level is tested before the money, so a player short of both is told about the level
        // only.
        if (!licenseData.HasRequiredStoreLevel())
        {
            StoreFeedback.RequiredLevel();
            return;
        }

        if (saver.HasEnoughMoney(licenseData.GetPrice()))
        {
            Debug.Log("Decreasing money for license: " + id);
            // Payment and unlock both happen only inside this branch, and the refresh follows the
            // unlock because it asks the licence whether it is owned.
            GameManager.Instance!.DecreaseDollars(licenseData.GetPrice());
            ProductManager.Instance!.UnlockLicense(licenseData);
            UpdateUnlocked();
        }
        else if (licenseData.GetPrice() > 0f)
        {
            // Reached only for a price above 0; a refused purchase at price 0 ends without a
            // message.
            StoreFeedback.NotEnoughMoney();
        }
    }

    /// <summary>Owned, buyable, or locked: a licence above the store level has a grey button and its level in ink, as sections do.</summary>
    private void UpdateUnlocked()
    {
        // Without a licence the fallbacks give a card that is not owned and looks reachable.
        var owned = licenseData?.IsUnlocked() ?? false;
        BuyButton?.SetActive(!owned);
        OwnedObject?.SetActive(owned);
        var reachable = licenseData?.HasRequiredStoreLevel() ?? true;
        // This sets the look only as far as buying is concerned; AddToCart checks the level again
        // on its own.
        StoreUi.ShowReachable(BuyButton, reachable);

        if (RequiredLevel is { } level)
        {
            // Replaces the muted colour the label was built with, so the first refresh already
            // decides its look.
            level.Color = reachable ? StoreUi.Theme.Success : StoreUi.Ink;
            level.Bold = !reachable;
        }
    }

    /// <summary>A card of the goods entries' size: the licence seal, number and level, its products, the price and buy button.</summary>
    private static void BuildLicence(GameObject root)
    {
        var theme = StoreUi.Theme;
        var rect = StoreUi.EntryCard(root, new Vector2(Width, Height), 6f);
        var entry = root.AddComponent<LicenseStoreEntry>();

        var top = new Vector2(0f, 1f);
        var seal = StoreUi.Panel(rect, "Seal", theme.Warning, 40f, top, new Vector2(16f, -16f), new Vector2(80f, 80f));
        var star = UiFactory.Panel(seal.RectTransform, "Star", Engine.Rendering.Color.White, 0f, shadow: false);
        star.Sprite = Sprites.Star;
        star.RectTransform.Stretch(14f);
        entry.ProductName = StoreUi.Text(rect, string.Empty, 30f, StoreUi.Ink, top, new Vector2(110f, -18f), new Vector2(214f, 40f), TextAlignment.Left, bold: true);
        entry.RequiredLevel = StoreUi.Text(rect, string.Empty, 22f, theme.MutedText, top, new Vector2(110f, -60f), new Vector2(214f, 32f), TextAlignment.Left);

        var products = RectTransform.Create("Products", rect);
        // Four rows of 30 with three gaps of 2 take 126 of the 128 height; a fifth would run past
        // it towards the price.
        products.Place(top, new Vector2(16f, -112f), new Vector2(Width - 32f, 128f));
        var column = products.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 2f;
        column.StretchChildren = false;
        entry.ProductsParent = products;

        entry.UnitPrice = StoreUi.Text(rect, string.Empty, 34f, StoreUi.Money, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(Width - 32f, 44f), bold: true);
        var bottom = new Vector2(0.5f, 0f);
        var buy = StoreUi.Button(rect, string.Empty, theme.Primary, bottom, new Vector2(0f, ButtonBottom), new Vector2(Width - 32f, ButtonHeight), entry.AddToCart);
        buy.GameObject.Name = "BuyLicenseButton";
        StoreUi.ButtonLabel(buy).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_BUY");
        entry.BuyButton = buy.GameObject;
        // Has the buy button's anchor, offset and size, so UpdateUnlocked can swap one for the
        // other without moving anything.
        var owned = StoreUi.Panel(rect, "Owned", theme.Success, 34f, bottom, new Vector2(0f, ButtonBottom), new Vector2(Width - 32f, ButtonHeight));
        var ownedText = StoreUi.Text(owned.RectTransform, string.Empty, 30f, Engine.Rendering.Color.White, bold: true);
        ownedText.RectTransform.Stretch(8f);
        ownedText.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_OWNED");
        entry.OwnedObject = owned.GameObject;
        // Starts hidden, leaving the buy button alone in that place until the first refresh.
        owned.GameObject.SetActive(false);
    }
}
