/*
 * Builds and fills one bulleted product line of a licence card. LicenseStoreEntry instantiates
 * Template once per product key and then calls SetProduct, so a row has no text until that call.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Tolvane.UI.Screens.Store;

/// <summary>One product line of a licence entry.</summary>
public sealed class LicenseRowProduct : Component
{
    public Label? ProductName { get; set; }

    public static Prefab Template { get; } = new("Licence Row", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 30f);
        var row = root.AddComponent<LicenseRowProduct>();
        var dot = StoreUi.Panel(rect, "Bullet", StoreUi.Theme.Primary, 6f, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(12f, 12f));
        dot.RaycastTarget = false;
        // The text starts at 26, clear of the bullet, and its 274 width ends exactly at the row's
        // 300.
        row.ProductName = StoreUi.Text(rect, string.Empty, 22f, StoreUi.Ink, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(274f, 30f), TextAlignment.Left);
    });

    /// <summary>The product's name after its producer's, which is drawn in light blue.</summary>
    public void SetProduct(string producer, string product) =>
        StoreTexts.Show(ProductName, "<color=#70F1FF>" + producer + "</color> " + product);
}
