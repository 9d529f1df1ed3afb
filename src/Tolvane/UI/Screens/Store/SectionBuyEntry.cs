/*
 * Presents one store section for sale and carries out its purchase. Init binds a section and then
 * fills the row in two passes: UpdateTexts writes the wording, UpdateState the colours and the
 * choice between buy button and owned mark. The button built in Build calls BuySection, which
 * checks the section's availability and the money, pays, enlarges the store and runs UpdateState
 * again. While the entry is enabled, a change of language repeats the text pass alone.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Interfaces;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.StoreAchievements;
using Color = Engine.Rendering.Color;
using StoreEnvironment = Tolvane.Store.Environment;

namespace Tolvane.UI.Screens.Store;

/// <summary>A store section in the management list: what it needs, its price, and a buy button (grey while out of reach) or the owned mark.</summary>
public sealed class SectionBuyEntry : Component, IUpdatable
{
    /// <summary>
    /// Null until Init is given a SectionData; the update methods then return early and BuySection
    /// does nothing beyond its click sound.
    /// </summary>
    private SectionData? currentSection;

    public Label? SectionName { get; set; }

    public Label? RequiredLevel { get; set; }

    public Label? RequiredSection { get; set; }

    public Label? Price { get; set; }

    public GameObject? owned { get; set; }

    public GameObject? notOwned { get; set; }

    /// <summary>
    /// Colours a requirement that is met, not the owned mark; Build replaces this plain green with
    /// the theme's success colour.
    /// </summary>
    public Color ownedColor { get; set; } = new(0f, 1f, 0f, 1f);

    /// <summary>Colour of a requirement not met yet; white in the original dark card, ink on this light one.</summary>
    public Color missingColor { get; set; } = StoreUi.Ink;

    public SectionData? CurrentSection => currentSection;

    /// <summary>The buy button is grey: the store level or the section before is missing, as a licence's is.</summary>
    public bool LooksLocked => StoreUi.LooksLocked(notOwned);

    public static Prefab Template { get; } = new("Section Entry", Build);

    public void Init(IBuyable buyable)
    {
        // A buyable of another type becomes null here, and both updates below then leave the row
        // as it was.
        currentSection = buyable as SectionData;
        UpdateTexts();
        UpdateState();
    }

    /// <summary>
    /// Everything is read afresh from the section and nothing is cached, so this must be called
    /// again whenever the store level or the owned sections change. It does not look at the
    /// dollars; BuySection checks those on the press.
    /// </summary>
    public void UpdateState()
    {
        if (currentSection is null)
        {
            return;
        }

        if (RequiredLevel is { } level)
        {
            level.Color = currentSection.HasEnoughLevel() ? ownedColor : missingColor;
        }

        if (RequiredSection is { } section)
        {
            section.Color = currentSection.HasEnoughSection() ? ownedColor : missingColor;
        }

        var bought = currentSection.IsUnlocked();
        owned?.SetActive(bought);
        notOwned?.SetActive(!bought);
        StoreUi.ShowReachable(notOwned, currentSection.IsAvailable());
    }

    /// <summary>Buys the section when the level, the section before it and the dollars allow.</summary>
    public void BuySection()
    {
        // The click sounds before any check, so a refused press is heard as well.
        StoreFeedback.Click();
        if (currentSection is null)
        {
            return;
        }

        // Availability is tested before money, so a player who lacks both gets only the level
        // signal.
        if (!currentSection.IsAvailable())
        {
            StoreFeedback.RequiredLevel();
            return;
        }

        var saver = DataSaver.Instance!;
        if (!saver.HasEnoughMoney(currentSection.GetPrice()))
        {
            // Passing this row's rectangle makes the money badge pulse over the entry that was
            // pressed.
            StoreFeedback.NotEnoughMoney(GetComponent<RectTransform>());
            return;
        }

        // The price is taken first, then the enlargement is counted, and only after that are the
        // store's size and this row updated, since both have to reflect the new count. The saver
        // and the game manager must exist here, while the store environment and the achievements
        // may be absent.
        GameManager.Instance!.DecreaseDollars(currentSection.GetPrice());
        saver.IncreaseStoreEnlargements();
        StoreEnvironment.Instance?.Tolvane?.UpdateSize(immediate: false, rebuildMesh: true);
        UpdateState();
        StoreAchievementsService.Instance?.NotifyShopExpanded();
    }

    /// <summary>
    /// The event is static, so each subscription needs its matching removal in OnDisable; otherwise
    /// it would keep the entry referenced and call it while disabled.
    /// </summary>
    protected override void OnEnable() => LocalizationSettings.SelectedLocaleChanged += OnLocaleChanged;

    protected override void OnDisable() => LocalizationSettings.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale locale) => UpdateTexts();

    private void UpdateTexts()
    {
        if (currentSection is null)
        {
            return;
        }

        // Section ids count from 0 and are shown from 1, as are store levels: SectionId 3 is
        // titled with 4.
        StoreTexts.Show(SectionName, StoreTexts.WithNumber("UI_SECTION", currentSection.SectionId + 1));
        StoreTexts.Show(RequiredLevel, StoreTexts.WithNumber("UI_REQUIRED_STORE_LEVEL", currentSection.RequiredStoreLevel + 1));
        // The section required is the one before, whose shown number equals this section's own id:
        // SectionId 3 is titled 4 and asks for 3. The first section, id 0, has none before it and
        // gets an empty text.
        StoreTexts.Show(RequiredSection, currentSection.SectionId > 0 ? StoreTexts.WithNumber("UI_REQUIRED_SECTION", currentSection.SectionId) : string.Empty);
        StoreTexts.ShowNumber(Price, StoreTexts.Money(currentSection.GetPrice()));
    }

    private static void Build(GameObject root)
    {
        var theme = StoreUi.Theme;
        var rect = StoreUi.EntryCard(root, new Vector2(1080f, 150f), 6f);
        var entry = root.AddComponent<SectionBuyEntry>();
        entry.ownedColor = theme.Success;

        // A floor plan: the shop with one more bay drawn in the section's colour.
        var plan = StoreUi.Panel(rect, "Plan", theme.PanelInset, 14f, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(150f, 104f));
        StoreUi.Panel(plan.RectTransform, "Shop", StoreUi.Locked, 6f, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f, 80f));
        // Anchored to the plan's right edge, while the shop block is anchored to its left, so the
        // two stand side by side.
        StoreUi.Panel(plan.RectTransform, "New Bay", theme.Primary, 6f, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(52f, 80f));

        entry.SectionName = StoreUi.Text(rect, string.Empty, 34f, StoreUi.Ink, new Vector2(0f, 1f), new Vector2(200f, -24f), new Vector2(320f, 48f), TextAlignment.Left, bold: true);
        entry.RequiredLevel = StoreUi.Text(rect, string.Empty, 24f, StoreUi.Ink, new Vector2(0f, 0f), new Vector2(200f, 24f), new Vector2(320f, 36f), TextAlignment.Left, bold: true);
        entry.RequiredSection = StoreUi.Text(rect, string.Empty, 24f, StoreUi.Ink, new Vector2(0f, 0f), new Vector2(540f, 24f), new Vector2(300f, 36f), TextAlignment.Left, bold: true);
        entry.Price = StoreUi.Text(rect, string.Empty, 36f, StoreUi.Money, new Vector2(1f, 1f), new Vector2(-290f, -22f), new Vector2(200f, 48f), TextAlignment.Right, bold: true);

        var buy = StoreUi.Button(rect, string.Empty, theme.Primary, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(240f, 76f), entry.BuySection);
        buy.GameObject.Name = "BuySectionButton";
        // Fixed captions get their key through a LocalizedLabel, so UpdateTexts handles only the
        // texts that depend on the section.
        StoreUi.ButtonLabel(buy).GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_BUY");
        entry.notOwned = buy.GameObject;
        // Has the same anchor, offset and size as the buy button, so the two share one spot and
        // UpdateState must show just one of them.
        var mark = StoreUi.Panel(rect, "Owned", theme.Success, 38f, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(240f, 76f));
        var markText = StoreUi.Text(mark.RectTransform, string.Empty, 30f, Color.White, bold: true);
        markText.RectTransform.Stretch(8f);
        markText.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_STORE_OWNED");
        entry.owned = mark.GameObject;
        // Hidden at first, so the row shows the buy button until UpdateState finds the section
        // unlocked.
        mark.GameObject.SetActive(false);
    }
}
