/*
 * Fills a scrolling column with one entry for each buyable good and refreshes them together.
 * Create builds the scroll view and wires the component, Init spawns the entries and keeps those
 * that can be updated, and UpdateState walks that kept list, doing nothing before the first Init.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Interfaces;

namespace Tolvane.UI.Screens.Store;

/// <summary>A scrolling list of goods bought at once (the store sections), refreshed after every purchase.</summary>
public sealed class BuyableListView : Component
{
    private List<IUpdatable>? updatables;

    public RectTransform? ProductParent { get; set; }

    public Prefab? ProductEntryTemplate { get; set; }

    public RectTransform? ContentCotainer { get; set; }

    public ScrollRect? Scroll { get; set; }

    public bool ResetScrollY { get; set; } = true;

    public IReadOnlyList<IUpdatable> Updatables => updatables ?? [];

    public void Init(IEnumerable<IBuyable> buyables)
    {
        // Set ahead of the template check, so after an Init without a template UpdateState meets
        // an empty list, not null, and still resets the scroll.
        updatables = [];
        if (ProductEntryTemplate is null)
        {
            return;
        }

        foreach (var buyable in buyables)
        {
            var entry = Instantiate(ProductEntryTemplate, ProductParent?.Transform);
            // An entry without an IUpdatable component stays in the column but is neither given
            // its good nor refreshed later.
            if (entry.GetComponents<Component>().OfType<IUpdatable>().FirstOrDefault() is { } updatable)
            {
                updatable.Init(buyable);
                updatables.Add(updatable);
            }
        }
    }

    public void UpdateState()
    {
        if (updatables is null)
        {
            return;
        }

        foreach (var updatable in updatables)
        {
            updatable.UpdateState();
        }

        if (ResetScrollY && Scroll is { } scroll)
        {
            // Leftover momentum is stopped first, or it would carry the list away from the top,
            // which is position 1.
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    public static BuyableListView Create(RectTransform parent, Vector2 size, Prefab template)
    {
        var (scroll, content) = UiFactory.ScrollView(parent, size, StoreUi.Theme, spacing: 20f);
        var list = content.GetComponent<VerticalLayoutGroup>()!;
        list.Padding = RectOffset.All(20f);
        list.StretchChildren = false;
        list.ChildAlignment = TextAlignment.Top;
        var view = scroll.GameObject.AddComponent<BuyableListView>();
        view.ProductParent = content;
        view.ContentCotainer = content;
        view.ProductEntryTemplate = template;
        view.Scroll = scroll;
        return view;
    }
}
