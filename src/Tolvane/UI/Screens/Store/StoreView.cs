using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;

namespace Tolvane.UI.Screens.Store;

/// <summary>A scrolling list of goods entries, three to a row, unlocked goods first.</summary>
public class StoreView : Component
{
    public const int PerRow = 3;
    public const float RowHeight = 370f;
    public const float ExtraHeight = 80f;

    /// <summary>The scrolled rectangle.</summary>
    public RectTransform? ContentCotainer { get; set; }

    public RectTransform? ProductParent { get; set; }

    public Prefab? ProductEntryTemplate { get; set; }

    public ScrollRect? Scroll { get; set; }

    /// <summary>The entries in their present order.</summary>
    public IEnumerable<BaseProductEntry> Entries =>
        ProductParent is null ? [] : ProductParent.Transform.Children.Select(static c => c.GetComponent<BaseProductEntry>()).OfType<BaseProductEntry>();

    public virtual void Refresh() => ResetView();

    /// <summary>Grows the content for the new entries and creates them, the unlocked goods first, each group in list order.</summary>
    public virtual void PopulateWithProducts(IReadOnlyList<GeneralProduct> products)
    {
        if (ContentCotainer is { } content)
        {
            content.SizeDelta = content.SizeDelta with { Y = content.SizeDelta.Y + CalculateHeight(products.Count) };
        }

        if (ProductEntryTemplate is null)
        {
            return;
        }

        foreach (var product in products.Where(static p => p.IsUnlocked()).Concat(products.Where(static p => !p.IsUnlocked())))
        {
            var entry = Instantiate(ProductEntryTemplate, ProductParent?.Transform).GetComponent<BaseProductEntry>()!;
            entry.Init(product);
        }
    }

    /// <summary>Updates the entries of these goods, then moves the unlocked entries ahead of the locked ones, keeping each group's order.</summary>
    public virtual void RefreshProductStates(IReadOnlyList<GeneralProduct> products)
    {
        var entries = Entries.ToList();
        foreach (var entry in entries.Where(e => e.CurrentProduct is { } p && products.Contains(p)))
        {
            entry.UpdateData();
        }

        var ordered = entries.Where(static e => e.CurrentProduct?.IsUnlocked() ?? true).Concat(entries.Where(static e => !(e.CurrentProduct?.IsUnlocked() ?? true)));
        var index = 0;
        foreach (var entry in ordered)
        {
            entry.Transform.SetSiblingIndex(index++);
        }
    }

    /// <summary>Rows of three entries, 370 units each, and 80 units of margin.</summary>
    public virtual float CalculateHeight(int count) => ((count + PerRow - 1) / PerRow * RowHeight) + ExtraHeight;

    /// <summary>Back to the top of the list.</summary>
    public void ResetView()
    {
        if (ContentCotainer is { } content)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
        }

        Scroll?.StopMovement();
        if (Scroll is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>A masked scroll area with a grid of entries of <paramref name="cell"/> size, <paramref name="columns"/> to a row.</summary>
    public static T Create<T>(RectTransform parent, string name, Vector2 size, Vector2 cell, int columns, Prefab template)
        where T : StoreView, new()
    {
        var area = UiFactory.Panel(parent, name, StoreUi.Theme.PanelInset, StoreUi.Theme.ControlRadius, shadow: false);
        area.RectTransform.SizeDelta = size;
        area.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", area.RectTransform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.CellSpacing = new Vector2(20f, 20f);
        grid.Columns = columns;
        grid.Padding = RectOffset.All(20f);
        grid.ChildAlignment = TextAlignment.Top;
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var view = area.GameObject.AddComponent<T>();
        view.ContentCotainer = content;
        view.ProductParent = content;
        view.ProductEntryTemplate = template;
        view.Scroll = scroll;
        return view;
    }
}
