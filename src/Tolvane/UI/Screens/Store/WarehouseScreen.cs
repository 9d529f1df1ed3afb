/*
 * Builds the warehouse popup and fills its list with one row per record held by DataSaver. Create
 * lays out the card and stores the list content, the empty notice and the card in properties,
 * which the other methods read. Show opens the screen and calls ShowWarehouseProducts, which also
 * goes to each row as its callback, so a row can ask for a fresh list. Start shrinks the card on
 * narrow displays.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Storage;
using Tolvane.Utility;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>The products kept in the warehouse, each of which can be taken out as cardboxes; rebuilt from the save at every show and take.</summary>
public sealed class WarehouseScreen : BaseUIScreen
{
    public Prefab _warehouseProductElementTemplate { get; set; } = WarehouseProductElementUI.Template;

    public RectTransform? _warehouseProductContentParent { get; set; }

    public GameObject? _emptyWarehouseInfoObject { get; set; }

    public RectTransform? ContentToScaleOnIpad { get; set; }

    /// <summary>The rows of the last build.</summary>
    public IReadOnlyList<WarehouseProductElementUI> Rows { get; private set; } = [];

    public override void Show()
    {
        base.Show();
        ShowWarehouseProducts();
        StoreFeedback.ShowShop();
    }

    /// <summary>
    /// Counterpart of Show: BackToGame answers its ShowShop, so the close button is wired to this
    /// method and not to Hide, which would skip it.
    /// </summary>
    public void Close()
    {
        StoreFeedback.BackToGame();
        Hide();
    }

    public void ShowWarehouseProducts()
    {
        // Without a content parent nothing changes: Rows and the empty notice keep their last
        // state.
        if (_warehouseProductContentParent is not { } parent)
        {
            return;
        }

        Utils.CleanChildrens(parent.Transform);
        // With no DataSaver the list counts as empty, so the notice appears instead of an error.
        var records = DataSaver.Instance?.GetWarehouseProducts() ?? [];
        var rows = new List<WarehouseProductElementUI>();
        foreach (var record in records)
        {
            var row = Instantiate(_warehouseProductElementTemplate, parent.Transform).GetComponent<WarehouseProductElementUI>()!;
            // Calling back clears the whole list, the calling row included, so a row should do
            // nothing with itself afterwards.
            row.InitializeWarehouseProductElement(record.ProductId, record.ProductCount, ShowWarehouseProducts);
            rows.Add(row);
        }

        // Swapped in only once complete, so a holder of the earlier list never sees it change or
        // half filled.
        Rows = rows;
        _emptyWarehouseInfoObject?.SetActive(records.Count == 0);
    }

    protected override void Start()
    {
        // The height test prevents a division by zero, and the cast keeps the fraction: 1024 by
        // 768 gives 1.33, not 1.
        if (ContentToScaleOnIpad is { } content && Screen.Height > 0 && (float)Screen.Width / Screen.Height < ShopScreen.WideAspect)
        {
            content.Transform.LocalScale = new Vector3(ShopScreen.NarrowScale);
        }
    }

    /// <summary>A card with a pallet stack drawn in the title, the rows in a scroll list and the empty notice.</summary>
    public static WarehouseScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<WarehouseScreen>(ui, parent, "Warehouse Screen", popup: true, dim: true);
        var rect = screen.GetComponent<RectTransform>()!;
        var card = StoreUi.Panel(rect, "Card", theme.Panel, theme.PanelRadius, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 860f), shadow: true);
        StoreUi.GrowIn(screen, card);
        screen.ContentToScaleOnIpad = card.RectTransform;
        var c = card.RectTransform;
        var stack = StoreUi.Panel(c, "Pallet", Color.FromBytes(176, 122, 74), 6f, new Vector2(0f, 1f), new Vector2(48f, -96f), new Vector2(90f, 14f));
        // Each box is raised by its own height (44 and 36) to stand on the plank; they meet at 4 +
        // 44 = 90 - 4 - 38 = 48.
        StoreUi.Panel(stack.RectTransform, "Box", Color.FromBytes(201, 162, 107), 6f, new Vector2(0f, 1f), new Vector2(4f, 44f), new Vector2(44f, 44f));
        StoreUi.Panel(stack.RectTransform, "Box", Color.FromBytes(189, 148, 94), 6f, new Vector2(1f, 1f), new Vector2(-4f, 36f), new Vector2(38f, 36f));
        var title = StoreUi.Text(c, string.Empty, 48f, StoreUi.Ink, new Vector2(0f, 1f), new Vector2(160f, -40f), new Vector2(700f, 64f), TextAlignment.Left, bold: true);
        title.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_WAREHOUSE_TITLE");
        StoreUi.Close(c, screen.Close);

        var (scroll, content) = UiFactory.ScrollView(c, new Vector2(1040f, 680f), theme, spacing: 16f);
        // The list takes 40 + 680 = 720 of the card's 860 units, leaving 140 at the top for the
        // pallet and title.
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1040f, 680f));
        var list = content.GetComponent<VerticalLayoutGroup>()!;
        list.StretchChildren = false;
        list.Padding = RectOffset.All(20f);
        screen._warehouseProductContentParent = content;
        var empty = StoreUi.Text(c, string.Empty, 32f, theme.MutedText, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, 120f));
        empty.WordWrap = true;
        empty.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_WAREHOUSE_EMPTY");
        screen._emptyWarehouseInfoObject = empty.GameObject;
        return screen;
    }
}
