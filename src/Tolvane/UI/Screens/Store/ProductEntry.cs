/*
 * Shows one store product as a card that is either open or locked. BuildProduct lays out the
 * labels and a hidden veil on top of the base card, and the inherited currentProduct supplies what
 * they display. ShowLocked switches between the two looks: unlocking refills the card through
 * UpdateCurrentProductData and hides the veil, while locking raises the veil and writes what the
 * licence asks for.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;

namespace Tolvane.UI.Screens.Store;

/// <summary>A store product in the shop list: producer, shelf kind and box size besides the base texts; greyed with the licence it needs while locked.</summary>
public sealed class ProductEntry : BaseProductEntry
{
    public Label? ProductProducer { get; set; }

    public Label? Display { get; set; }

    public Label? BoxAmount { get; set; }

    public GameObject? LockedView { get; set; }

    public Label? LockedInfo { get; set; }

    /// <summary>Second line of the locked view: the store level the licence needs.</summary>
    public Label? LockedLevel { get; set; }

    /// <summary>
    /// Hides the base class's Template, so the type named by the caller decides the card: the shop
    /// screen passes this one for products and the base one for furniture.
    /// </summary>
    public static new Prefab Template { get; } = new("Product Entry", BuildProduct);

    public override void ShowLocked(bool locked)
    {
        Grey(locked);
        if (!locked)
        {
            // The locked branch leaves producer, storage kind and box amount untouched, so
            // unlocking has to fill them here.
            UpdateCurrentProductData();
            LockedView?.SetActive(false);
            return;
        }

        LockedView?.SetActive(true);
        // Without a product that has a licence, the veil still shows but its texts stay as they
        // were.
        if (currentProduct is ProductData { ProductLicense: { } license } product)
        {
            // Licence ids and store levels count from 0 in the data and from 1 on screen, so
            // LicenseId 4 reads as 5.
            StoreTexts.Show(LockedInfo, StoreTexts.WithNumber("UI_REQUIRED_LICENSE", license.LicenseId + 1));
            StoreTexts.Show(LockedLevel, StoreTexts.WithNumber("UI_REQUIRED_STORE_LEVEL", license.RequiredStoreLevel + 1));
            StoreTexts.Show(ProductName, StoreTexts.Get(product.GetName()));
            if (ProductImage is { } image)
            {
                image.Sprite = StoreIcons.For(product);
            }
        }
    }

    public override void UpdateCurrentProductData()
    {
        base.UpdateCurrentProductData();
        if (currentProduct is not ProductData product)
        {
            return;
        }

        StoreTexts.Show(ProductProducer, product.ProductProducerName);
        // The storage type's numeric value is the index into storageTypeNames, so the order of
        // that table must follow the enum; the entry found is a text key, not the text itself.
        StoreTexts.Show(Display, StoreTexts.Get(ProductData.storageTypeNames[(int)product.StorageType]));
        StoreTexts.ShowNumber(BoxAmount, "x" + product.AmountInBox.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>A locked entry's card and picture are drawn grey.</summary>
    private void Grey(bool locked)
    {
        // Both colours are set in either direction, because the same entry can go from locked to
        // unlocked and must lose the grey again.
        if (GetComponent<Image>() is { } card)
        {
            card.Color = locked ? Engine.Rendering.Color.FromBytes(226, 229, 234) : StoreUi.Theme.Panel;
        }

        if (ProductImage is { } image)
        {
            image.Color = locked ? new Engine.Rendering.Color(0.55f, 0.55f, 0.6f, 0.8f) : Engine.Rendering.Color.White;
        }
    }

    private static void BuildProduct(GameObject root)
    {
        // The base builder makes the shared card and returns the entry; what follows adds only the
        // parts a product has beyond it.
        var entry = Build<ProductEntry>(root, "UI_STORE_ADD_TO_CART");
        var theme = StoreUi.Theme;
        var rect = entry.GetComponent<RectTransform>()!;
        var top = new Vector2(0f, 1f);
        entry.ProductProducer = StoreUi.Text(rect, string.Empty, 22f, theme.Primary, top, new Vector2(140f, -60f), new Vector2(186f, 30f), TextAlignment.Left, bold: true);
        entry.Display = StoreUi.Text(rect, string.Empty, 20f, theme.MutedText, top, new Vector2(140f, -92f), new Vector2(186f, 28f), TextAlignment.Left);
        var badge = StoreUi.Panel(rect, "Box Badge", theme.Warning, 16f, new Vector2(1f, 0f), new Vector2(-16f, 176f), new Vector2(96f, 34f));
        entry.BoxAmount = StoreUi.Text(badge.RectTransform, string.Empty, 22f, Engine.Rendering.Color.White, bold: true);
        entry.BoxAmount.RectTransform.Stretch();

        // Over the whole card but its picture and name: the lock and what opens it.
        var veil = StoreUi.Panel(rect, "Locked View", StoreUi.Locked, theme.ControlRadius, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(BaseProductEntry.Width, 214f));
        var padlock = StoreUi.Panel(veil.RectTransform, "Padlock", Engine.Rendering.Color.White, 10f, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(50f, 40f));
        var shackle = StoreUi.Panel(padlock.RectTransform, "Shackle", Engine.Rendering.Color.Clear, 17f, new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(34f, 44f));
        // The fill is clear, so the outline alone draws the shackle as a white ring.
        shackle.OutlineWidth = 7f;
        shackle.OutlineColor = Engine.Rendering.Color.White;
        shackle.RaycastTarget = false;

        entry.LockedInfo = StoreUi.Text(veil.RectTransform, string.Empty, 28f, Engine.Rendering.Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(300f, 40f), bold: true);
        entry.LockedLevel = StoreUi.Text(veil.RectTransform, string.Empty, 22f, Engine.Rendering.Color.White.WithAlpha(0.9f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 34f));
        entry.LockedView = veil.GameObject;
        // The veil starts hidden, so a new entry looks unlocked until ShowLocked(true) is called.
        veil.GameObject.SetActive(false);
    }
}
