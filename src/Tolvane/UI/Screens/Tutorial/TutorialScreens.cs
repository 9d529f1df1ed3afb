/*
 * Builds the tutorial's interface and hands each piece to its user: screens and views go to
 * MainUIManager, the hand and arrow to TutorialManager, and the shop frames to a new
 * TutorialFadeManager. Create is the entry point and expects the HUD, controls, actions and shop
 * to be on the manager already, since absent ones are passed over silently. The shop frames get
 * functions rather than fixed controls, so HighlightFrame looks its target up again each frame
 * through NamedButton or LicenceToBuy.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Art;
using Tolvane.Store;
using Tolvane.Tutorial;
using Tolvane.UI.Screens.Store;

namespace Tolvane.UI.Screens.Tutorial;

/// <summary>Makes the tutorial's interface pieces: the panel, the shop highlights, the pointing hand, the edge indicator and the waiting overlay.</summary>
public static class TutorialScreens
{
    /// <summary>
    /// These names are lookup keys: NamedButton compares them exactly with GameObject names. If a
    /// button is named differently its frame finds no target and shrinks to zero size.
    /// </summary>
    public const string AddToCartButton = "AddToCartButton";
    public const string BuyCartButton = "BuyCartButton";
    public const string BuyLicenseButton = "BuyLicenseButton";

    /// <summary>The entry whose add button the first and the second order lessons light up.</summary>
    public const int FirstOrderEntry = 0;
    /// <summary>
    /// Counted from 0 among the active buttons of the same name, so 1 is the second add button in
    /// child order.
    /// </summary>
    public const int SecondOrderEntry = 1;

    public static readonly Color HighlightColor = Palette.UiOrange;

    public static void Create(MainUIManager ui, ScreenLayers layers)
    {
        // Must be stored before Indicator runs, because IndicatorBlockers reads the panel's card
        // from ui.TutorialScreen.
        ui.TutorialScreen = TutorialMessageScreen.Create(ui, layers.Hud);
        ui.ObjectiveIndicator = Indicator(ui, layers.Hud);
        ui.WaitingView = Waiting(layers.Overlay);
        ExtendedHintController.Create(layers.Hud.ParentRect ?? layers.Hud);
        // Without a living TutorialManager only the hand and arrow are left out; the shop frames
        // are still made.
        if (TutorialManager.Alive is { } tutorial)
        {
            tutorial.GuiHand = TutorialArt.Hand(layers.Popups);
            tutorial.TutorialArrowTemplate = TutorialArt.Arrow;
        }

        if (ui.ShopScreen is { } shop)
        {
            Fades(shop);
        }
    }

    /// <summary>The <paramref name="index"/>-th active button called <paramref name="name"/> below <paramref name="root"/>, in child order.</summary>
    public static Button? NamedButton(Transform? root, string name, int index = 0) =>
        root?.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name == name).Skip(index).FirstOrDefault();

    /// <summary>The buy button of the first licence not yet owned.</summary>
    public static Button? LicenceToBuy(ShopScreen shop) =>
        shop.LicenseStoreView?.Entries.OfType<LicenseStoreEntry>().FirstOrDefault(static e => e.CurrentProduct is { } licence && !licence.IsUnlocked()) is { } entry
            ? NamedButton(entry.Transform, BuyLicenseButton)
            : null;

    private static void Fades(ShopScreen shop)
    {
        var root = shop.GetComponent<RectTransform>()!;
        // Looked up once, while the buttons below it are searched for on every use. Rows may
        // therefore be replaced freely, but the parent itself has to stay the same object.
        var products = shop.ProductStoreView?.ProductParent?.Transform;
        var fades = new GameObject(nameof(TutorialFadeManager)).AddComponent<TutorialFadeManager>();
        // If another manager already holds Instance, stop before making frames that nobody would
        // switch on.
        if (TutorialFadeManager.Instance != fades)
        {
            return;
        }

        // OfType drops the nulls of missing views; LockLists uses each element without a null
        // check.
        fades.shopScrollRects = [.. new[] { shop.ProductStoreView?.Scroll, shop.FurnitureStoreView?.Scroll, shop.LicenseStoreView?.Scroll }.OfType<ScrollRect>()];
        fades.addFade = Frame(root, "Add Fade", () => NamedButton(products, AddToCartButton, FirstOrderEntry)?.RectTransform);
        fades.addFadeSecond = Frame(root, "Add Fade Second", () => NamedButton(products, AddToCartButton, SecondOrderEntry)?.RectTransform);
        fades.buyFade = Frame(root, "Buy Fade", () => NamedButton(shop.Transform, BuyCartButton)?.RectTransform);
        // The second main tab; the length test yields no target instead of an index error when
        // there are fewer than two.
        fades.managedBtn = Frame(root, "Manage Fade", () => shop.MainTabs.Length > 1 ? shop.MainTabs[1].RectTransform : null);
        // Evaluated afresh each time, so once a licence is unlocked the frame moves on to the next
        // one not owned.
        fades.licenceFade = Frame(root, "Licence Fade", () => LicenceToBuy(shop)?.RectTransform);
        fades.totalFade = Frame(root, "Total Fade", () => shop.ProductStoreView?.GetComponent<RectTransform>(), ScreenKit.Theme.Primary.WithAlpha(0.6f));
    }

    /// <summary>
    /// Returns the GameObject because TutorialFadeManager switches frames through SetActive;
    /// HighlightFrame creates them inactive. The colour defaults to null since a static readonly
    /// field cannot be a default argument.
    /// </summary>
    private static GameObject Frame(RectTransform root, string name, Func<RectTransform?> target, Color? color = null) =>
        HighlightFrame.Create(root, name, color ?? HighlightColor, target).GameObject;

    private static ObjectiveIndicartor Indicator(MainUIManager ui, RectTransform parent)
    {
        var screen = ScreenKit.Screen<ObjectiveIndicartor>(ui, parent, "Objective Indicator", useBackButton: false);
        var root = screen.GetComponent<RectTransform>()!;
        var area = RectTransform.Create("Area", root).Stretch(24f);
        area.Pivot = Vector2.Zero;
        var arrow = RectTransform.Create("Indicator Arrow", area);
        // Locate and Avoid give positions from the area's bottom left corner, so the anchors must
        // sit there for AnchoredPosition to mean the same.
        arrow.AnchorMin = arrow.AnchorMax = Vector2.Zero;
        // LateUpdate takes half of this, 48, as the arrow's half size. With the area's inset of 24
        // the arrow's centre stays at least 24 + 48 = 72 units inside the root's edges.
        arrow.SizeDelta = new Vector2(96f, 96f);
        // A radius of 48 is half the 96 unit side, which turns the square panel into a circle;
        // resize both together.
        var disc = UiFactory.Panel(arrow, "Disc", HighlightColor, 48f, shadow: true);
        disc.RaycastTarget = false;
        disc.OutlineWidth = 5f;
        disc.OutlineColor = Color.White;
        disc.RectTransform.Stretch();
        var head = ScreenKit.Icon(disc.RectTransform, Sprites.ArrowDown, Vector2.Zero, 62f, new Vector2(0.5f, 0.5f));
        head.Color = Color.White;

        // The picture points down; the indicator at 0 degrees points right.
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        arrow.GameObject.SetActive(false);
        screen.uiArrow = arrow;
        screen.area = area;
        // Collected once, so interface made after this call is not avoided. Whether a blocker is
        // shown is checked anew each frame in BlockedRects.
        screen.Blockers.AddRange(IndicatorBlockers(ui));
        // The screen stays open from here on; LateUpdate hides and shows just the arrow inside it.
        screen.View?.Show(instant: true);
        return screen;
    }

    /// <summary>The interface the edge indicator keeps off: the HUD's pills and buttons, the tutorial panel, the sticks and the action buttons.</summary>
    private static IEnumerable<RectTransform> IndicatorBlockers(MainUIManager ui)
    {
        // Must match the HUD's GameObject names; an unmatched name is simply ignored and the arrow
        // may then cover that element.
        string[] hud = ["Dollars", "Premium", "Calendar", "Store Level", "Settings Button", "SkillTreeButton", "Open Close Sign"];
        var blockers = new List<RectTransform>();
        if (ui.HudView is { } view)
        {
            // Passing true takes in inactive objects as well, so a button hidden now is still
            // avoided when it appears later.
            blockers.AddRange(view.GetComponentsInChildren<RectTransform>(true).Where(r => hud.Contains(r.GameObject.Name)));
        }

        // "Card" is the name TutorialMessageScreen.Create gives the visible panel.
        if (ui.TutorialScreen?.Transform.Find("Card")?.GetComponent<RectTransform>() is { } panel)
        {
            blockers.Add(panel);
        }

        if (ui.ControlsView?.GetComponent<Systems.TouchInput.PlayerControllersUI>() is { } controls)
        {
            blockers.AddRange(controls.Sticks.Select(s => s.Transform.Find("Base")?.GetComponent<RectTransform>()).OfType<RectTransform>());
        }

        if (ui.ActionsScreen is { } actions)
        {
            blockers.AddRange(actions.ActionButtons.Select(b => b.GetComponent<RectTransform>()).OfType<RectTransform>());
            if (actions.EndDayAction?.GetComponent<RectTransform>() is { } endDay)
            {
                blockers.Add(endDay);
            }
        }

        return blockers;
    }

    private static UIView Waiting(RectTransform parent)
    {
        var rect = RectTransform.Create("Waiting", parent).Stretch();
        var view = rect.GameObject.AddComponent<UIView>();
        var dim = rect.GameObject.AddComponent<Image>();
        dim.Color = ScreenKit.Theme.Dim.WithAlpha(0.35f);
        var card = UiFactory.Panel(rect, "Card", ScreenKit.Theme.Panel, 36f, shadow: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var ring = ScreenKit.Icon(card.RectTransform, Sprites.Circle, Vector2.Zero, 84f, new Vector2(0.5f, 0.5f));
        ring.Color = ScreenKit.Theme.Primary;
        ring.GameObject.AddComponent<Utility.Bobbing>().Pixels = true;
        // Built closed; it appears when a user of ui.WaitingView shows it.
        view.Hide(instant: true);
        return view;
    }
}
