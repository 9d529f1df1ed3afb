using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Tutorial;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>
/// The store computer's shop app: main tabs (market, management) with sub tabs over the lists of
/// products with the cart, furniture, licences and store sections.
/// </summary>
public sealed class ShopScreen : BaseUIScreen
{
    /// <summary>Tutorial step ids that choose the opening tab.</summary>
    public const int AddToCartPress = 3;
    public const int AddToCartPress2 = 15;
    public const int BuyNewProductLicense = 27;
    public const int NoTutorialStep = -1;

    /// <summary>Width over height below which (tablets) the content is drawn smaller.</summary>
    public const float WideAspect = 1.7666667f;
    public const float NarrowScale = 0.85f;

    private const int BankTab = 2;
    private Toggle[][] subTabs = [];
    private bool filled;

    public ProductStoreView? ProductStoreView { get; set; }

    public StoreView? FurnitureStoreView { get; set; }

    public StoreView? LicenseStoreView { get; set; }

    public BuyableListView? SectionsView { get; set; }

    public Toggle[] MainTabs { get; set; } = [];

    /// <summary>The sub tabs of the main tab that is on.</summary>
    public Toggle[] SubTabs => ActiveTabIdx is var i and >= 0 && i < subTabs.Length ? subTabs[i] : [];

    public ToggleGroup? togs { get; set; }

    public RectTransform? ContentToScaleOnIpad { get; set; }

    /// <summary>The index of the last main tab that is on, -1 when none.</summary>
    public int ActiveTabIdx => Array.FindLastIndex(MainTabs, static t => t.IsOn);

    public void InitStoreProducts(IReadOnlyList<ProductData> products) => ProductStoreView?.PopulateWithProducts(products);

    public void InitFurnitureProducts(IReadOnlyList<FurnitureData> furniture) => FurnitureStoreView?.PopulateWithProducts(furniture);

    public void InitLicesnes(IReadOnlyList<ProductLicenseData> licenses) => LicenseStoreView?.PopulateWithProducts(licenses);

    public void InitSections(IReadOnlyList<SectionData> sections) => SectionsView?.Init(sections);

    /// <summary>After a licence purchase: its products' entries show their data and move up among the unlocked ones.</summary>
    public void RefreshStoreProducts(IReadOnlyList<ProductData> products) => ProductStoreView?.RefreshProductStates(products);

    /// <summary>The tab the tutorial's current step wants.</summary>
    public void ForceTabAuto() => ForceTabAuto(TutorialManager.Alive is { } tutorial ? tutorial.GetCurrentObjectiveId() : NoTutorialStep);

    /// <summary>The tab the tutorial step wants: the cart steps open the product list, the licence step the licences.</summary>
    public void ForceTabAuto(int tutorialStep)
    {
        switch (tutorialStep)
        {
            case AddToCartPress or AddToCartPress2:
                ForceTab(0);
                ForceSubTab(0);
                break;
            case BuyNewProductLicense:
                ForceTab(1);
                ForceSubTab(0);
                break;
            default:
                ForceTab(0);
                break;
        }
    }

    public void ForceTab(int index)
    {
        if (index >= 0 && index < MainTabs.Length)
        {
            MainTabs[index].IsOn = true;
        }
    }

    public void ForceSubTab(int index)
    {
        var tabs = SubTabs;
        if (index >= 0 && index < tabs.Length)
        {
            tabs[index].IsOn = true;
        }
    }

    /// <summary>Every main tab is offered but the bank.</summary>
    public void ShowAllTabs()
    {
        for (var i = 0; i < MainTabs.Length; i++)
        {
            MainTabs[i].GameObject.SetActive(i != BankTab);
        }
    }

    /// <summary>Opens with the product list at the top and an empty cart, the furniture list at the top and the sections refreshed.</summary>
    public override void Show()
    {
        FillOnce();
        ProductStoreView?.Refresh();
        FurnitureStoreView?.ResetView();
        SectionsView?.UpdateState();

        // The store level may have changed since the last opening: the licences show what it allows now.
        foreach (var entry in LicenseStoreView?.Entries ?? [])
        {
            entry.UpdateData();
        }

        base.Show();
        StoreFeedback.ShowShop();
        Tutorial.TutorialFadeManager.Alive?.ArrangeFades();
    }

    public void Close() => StoreFeedback.BackToGame();

    /// <summary>Every way of closing the shop (the back key too) returns to the game with the input unlocked.</summary>
    protected override void OnViewHide() => StoreFeedback.BackToGame();

    protected override void Start()
    {
        if (ContentToScaleOnIpad is { } content && Screen.Height > 0 && (float)Screen.Width / Screen.Height < WideAspect)
        {
            content.Transform.LocalScale = new Vector3(NarrowScale);
        }
    }

    /// <summary>The lists are made once, from the catalogue, when the game data is there.</summary>
    private void FillOnce()
    {
        if (filled || ProductManager.Instance is not { } products)
        {
            return;
        }

        filled = true;
        InitStoreProducts(products.GetAllProducts().Distinct().ToList());
        InitFurnitureProducts(FurnitureManager.Instance?.AllFurnitureData ?? []);
        InitLicesnes(products.LicensedProducts);
        if (SectionsView is { Updatables.Count: 0 })
        {
            InitSections(GameCatalogue.Load(GameCatalogue.DefaultFolder).Sections);
        }
    }

    /// <summary>Builds the shop over the whole canvas: the computer's monitor with the app inside.</summary>
    public static ShopScreen Create(MainUIManager? ui, RectTransform parent)
    {
        var theme = StoreUi.Theme;
        var screen = StoreUi.Screen<ShopScreen>(ui, parent, "Shop Screen", popup: false, dim: true);
        var rect = screen.GetComponent<RectTransform>()!;

        var monitor = StoreUi.Panel(rect, "Monitor", Color.FromBytes(36, 40, 48), 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1800f, 1010f), shadow: true);
        screen.ContentToScaleOnIpad = monitor.RectTransform;
        StoreUi.GrowIn(screen, monitor);
        var display = StoreUi.Panel(monitor.RectTransform, "Display", Color.FromBytes(244, 246, 250), 18f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1740f, 950f));
        var app = display.RectTransform;

        var bar = StoreUi.Panel(app, "App Bar", StoreUi.AppBar, 18f, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1740f, 112f));
        var logo = StoreUi.Panel(bar.RectTransform, "Logo", theme.Warning, 20f, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(64f, 64f));
        var logoIcon = UiFactory.Panel(logo.RectTransform, "Icon", Color.White, 0f, shadow: false);
        logoIcon.Sprite = Sprites.Star;
        logoIcon.RectTransform.Stretch(10f);
        var title = StoreUi.Text(bar.RectTransform, string.Empty, 40f, Color.White, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(420f, 60f), TextAlignment.Left, bold: true);
        title.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_APP_TITLE");
        StoreUi.Close(bar.RectTransform, screen.Close).RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(72f, 72f));

        var pages = RectTransform.Create("Pages", app);
        pages.Stretch();
        pages.OffsetMax = new Vector2(0f, -112f);
        var market = RectTransform.Create("Market", pages).Stretch();
        var manage = RectTransform.Create("Management", pages).Stretch();

        var mainBar = UiFactory.TabBar(bar.RectTransform, theme, 900f);
        mainBar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 0f), new Vector2(900f, theme.ControlHeight));
        var tabs = new List<Toggle>
        {
            MainTab(mainBar, "UI_STORE_TAB_MARKET", market.GameObject, TabSelector.TabType.Market),
            MainTab(mainBar, "UI_STORE_TAB_MANAGE", manage.GameObject, TabSelector.TabType.Manage),
            MainTab(mainBar, "UI_STORE_TAB_BANK", null, TabSelector.TabType.Null),
        };
        screen.MainTabs = [.. tabs];
        screen.togs = mainBar.GetComponent<ToggleGroup>();

        var listSize = new Vector2(1160f, 700f);
        var products = RectTransform.Create("Products Page", market).Stretch();
        var furniture = RectTransform.Create("Furniture Page", market).Stretch();
        screen.ProductStoreView = StoreView.Create<ProductStoreView>(products, "Products", listSize, Cell, StoreView.PerRow, ProductEntry.Template);
        Dock(screen.ProductStoreView);
        // Products and furniture go into one cart: it stands beside both lists.
        screen.ProductStoreView.Cart = CartControll.Create(market, new Vector2(500f, 790f));
        screen.ProductStoreView.Cart.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(500f, 790f));
        screen.FurnitureStoreView = StoreView.Create<StoreView>(furniture, "Furniture", listSize, Cell, StoreView.PerRow, BaseProductEntry.Template);
        Dock(screen.FurnitureStoreView);

        var licences = RectTransform.Create("Licences Page", manage).Stretch();
        var sections = RectTransform.Create("Sections Page", manage).Stretch();
        screen.LicenseStoreView = StoreView.Create<LicenceStoreView>(licences, "Licences", listSize with { X = 1692f }, Cell, 4, LicenseStoreEntry.Template);
        Dock(screen.LicenseStoreView);
        screen.SectionsView = BuyableListView.Create(sections, listSize with { X = 1692f }, SectionBuyEntry.Template);
        screen.SectionsView.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(24f, 24f), listSize with { X = 1692f });

        screen.subTabs =
        [
            MakeSubTabs(market, ("UI_STORE_TAB_PRODUCTS", products.GameObject), ("UI_STORE_TAB_FURNITURE", furniture.GameObject)),
            MakeSubTabs(manage, ("UI_STORE_TAB_LICENSES", licences.GameObject), ("UI_STORE_TAB_SECTIONS", sections.GameObject)),
            [],
        ];
        screen.ShowAllTabs();
        return screen;
    }

    private static readonly Vector2 Cell = new(BaseProductEntry.Width, BaseProductEntry.Height);

    private static void Dock(StoreView view) =>
        view.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(24f, 24f), view.GetComponent<RectTransform>()!.SizeDelta);

    private static Toggle MainTab(TabBar bar, string key, GameObject? page, TabSelector.TabType type)
    {
        var tab = UiFactory.Tab(bar, string.Empty, page, StoreUi.Theme, 290f);
        tab.GetComponentInChildren<Label>(true)!.GameObject.AddComponent<LocalizedLabel>().SetEntry(key);
        var selector = tab.GameObject.AddComponent<TabSelector>();
        selector.currentTab = type;
        tab.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                selector.SetTabType();
            }
        });
        return tab;
    }

    private static Toggle[] MakeSubTabs(RectTransform page, params (string Key, GameObject Page)[] tabs)
    {
        var bar = UiFactory.TabBar(page, StoreUi.Theme, 640f);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(640f, StoreUi.Theme.ControlHeight));
        var toggles = new Toggle[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            toggles[i] = UiFactory.Tab(bar, string.Empty, tabs[i].Page, StoreUi.Theme, 310f);
            toggles[i].GetComponentInChildren<Label>(true)!.GameObject.AddComponent<LocalizedLabel>().SetEntry(tabs[i].Key);
        }

        return toggles;
    }
}
