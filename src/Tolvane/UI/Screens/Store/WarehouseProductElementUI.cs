/*
 * Lets the player choose how many items of one stored product to take out, and turns that amount
 * into boxes. Build lays out the row for Template and connects its buttons;
 * InitializeWarehouseProductElement then has to supply the product id, the stored count and a
 * callback before the row is of use. The minus and plus buttons change the chosen amount, and the
 * take button spawns the boxes, lowers the record in DataSaver and runs the callback. The row's
 * own count is a copy that taking does not change, so new stock shows only once the row is
 * initialized again.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Storage;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>One product kept in the warehouse: how many lie there and how many to take out as cardboxes.</summary>
public sealed class WarehouseProductElementUI : Component
{
    private Action? _actionAfterItemTook;
    private int _itemId;
    private int _itemCount;
    private int _itemAmountToTake = 1;

    public Image? _productSpriteImage { get; set; }

    public Label? _productNameText { get; set; }

    public Label? _productAmountInWarehouseText { get; set; }

    public Label? _productAmountToTakeText { get; set; }

    public int ItemId => _itemId;

    public int ItemCount => _itemCount;

    public int AmountToTake => _itemAmountToTake;

    /// <summary>Where the taken boxes appear; the orders' delivery area when not set.</summary>
    public Interfaces.IDeliveryArea? Area { get; set; }

    public static Prefab Template { get; } = new("Warehouse Row", Build);

    public void InitializeWarehouseProductElement(int id, int count, Action afterTake)
    {
        _itemId = id;
        _itemCount = count;
        _actionAfterItemTook = afterTake;
        // A row that is filled again forgets the amount chosen before.
        _itemAmountToTake = 1;
        StoreTexts.ShowNumber(_productAmountToTakeText, _itemAmountToTake.ToString(CultureInfo.CurrentCulture));
        // For an id without product data the picture and name stay as they were, while both
        // amounts are still set.
        if (ProductManager.Instance?.GetProductData(id) is { } product)
        {
            if (_productSpriteImage is { } image)
            {
                image.Sprite = StoreIcons.For(product);
            }

            StoreTexts.Show(_productNameText, StoreTexts.Get(product.GetName()));
        }

        StoreTexts.ShowNumber(_productAmountInWarehouseText, "x" + count.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>One item fewer (not below 1) or more (not above the stored count).</summary>
    public void ChangeAmountToTake(bool decrease)
    {
        var next = _itemAmountToTake + (decrease ? -1 : 1);
        // With 5 stored, plus at 5 would give 6 and is ignored, as is minus at 1. With a count of
        // 0 neither button changes anything.
        if (next < 1 || next > _itemCount)
        {
            return;
        }

        _itemAmountToTake = next;
        StoreTexts.ShowNumber(_productAmountToTakeText, next.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Full boxes of the chosen items, then one box with the rest, each taken off the warehouse record.</summary>
    public void OnTakeFromWarehouseClicked()
    {
        var product = ProductManager.Instance?.GetProductData(_itemId);
        var area = Area ?? OrdersManager.Instance?.DeliveryArea;
        // Product, delivery area and save data must all be present before anything happens;
        // otherwise no box appears, the record stays as it is and the callback does not run.
        if (product is null || area is null || DataSaver.Instance is not { } saver)
        {
            return;
        }

        // At least 1, because the amount is divided by it below and a box size of 0 would throw.
        var perBox = Math.Max(1, product.AmountInBox);
        // Integer division counts the full boxes: 25 items at 10 per box give two here and leave 5
        // for the last box. For 7 items the loop does not run and a single box holds all 7.
        for (var i = 0; i < _itemAmountToTake / perBox; i++)
        {
            area.SpawnCardbox(product, perBox);
            // Removes exactly what the box just spawned holds, so over the whole take the record
            // falls by the chosen amount.
            saver.RemoveWarehouseProduct(_itemId, perBox);
        }

        if (_itemAmountToTake % perBox is var rest and > 0)
        {
            area.SpawnCardbox(product, rest);
            saver.RemoveWarehouseProduct(_itemId, rest);
        }

        // Comes last so that the callback finds the record with every box already taken off.
        _actionAfterItemTook?.Invoke();
    }

    private static void Build(GameObject root)
    {
        var theme = StoreUi.Theme;
        var rect = StoreUi.EntryCard(root, new Vector2(1000f, 120f), 4f);
        // Added before the buttons because their handlers call methods on this component.
        var row = root.AddComponent<WarehouseProductElementUI>();
        var left = new Vector2(0f, 0.5f);
        var well = StoreUi.Panel(rect, "Picture", theme.PanelInset, 14f, left, new Vector2(16f, 0f), new Vector2(92f, 92f));
        row._productSpriteImage = UiFactory.Panel(well.RectTransform, "Icon", Color.White, 0f, shadow: false);
        row._productSpriteImage.PreserveAspect = true;
        row._productSpriteImage.RectTransform.Stretch(6f);
        row._productNameText = StoreUi.Text(rect, string.Empty, 32f, StoreUi.Ink, left, new Vector2(128f, 14f), new Vector2(360f, 46f), TextAlignment.Left, bold: true);
        row._productAmountInWarehouseText = StoreUi.Text(rect, string.Empty, 26f, theme.MutedText, left, new Vector2(128f, -26f), new Vector2(200f, 36f), TextAlignment.Left);

        var right = new Vector2(1f, 0.5f);
        StoreUi.Round(rect, "-", theme.Warning, right, new Vector2(-420f, 0f), 64f, () => row.ChangeAmountToTake(true)).GameObject.Name = "MinusButton";
        // Matches the starting value of _itemAmountToTake.
        row._productAmountToTakeText = StoreUi.Text(rect, "1", 34f, StoreUi.Ink, right, new Vector2(-330f, 0f), new Vector2(90f, 60f), bold: true);
        StoreUi.Round(rect, "+", theme.Success, right, new Vector2(-260f, 0f), 64f, () => row.ChangeAmountToTake(false)).GameObject.Name = "PlusButton";
        var take = StoreUi.Button(rect, string.Empty, theme.Primary, right, new Vector2(-16f, 0f), new Vector2(220f, 80f), row.OnTakeFromWarehouseClicked);
        take.GameObject.Name = "TakeButton";
        StoreUi.ButtonLabel(take).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_WAREHOUSE_TAKE");
    }
}
