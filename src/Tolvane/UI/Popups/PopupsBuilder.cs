/*
 * Builds the popup objects in code and assigns each component its parts, so that callers can start
 * a popup through the manager with no further setup. Create runs one helper for each kind of
 * popup. Apart from the sign, each puts its component on a root that stays active and gives it a
 * child to switch on and off, left off at first. The sign is on view from the start and tells its
 * two faces apart by width. A second Create would build another set and point the manager at that
 * one.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.UI.Hud;

namespace Tolvane.UI.Popups;

/// <summary>Makes the feedback popups in the game's look and hands them to the <see cref="PopupManager"/>.</summary>
public static class PopupsBuilder
{
    private static UiTheme Theme => ScreenKit.Theme;

    /// <summary>Fills <paramref name="popups"/> with popups made under <paramref name="parent"/>; the sign goes on the HUD.</summary>
    public static void Create(PopupManager popups, RectTransform parent, RectTransform hud)
    {
        popups.TutorialPopup = Locked(parent, "Tutorial Popup", "UI_ACTION_LOCKED");
        popups.PickFirstPopup = Locked(parent, "Pick First Popup", "UI_TUTORIAL_PICK_FIRST");
        popups.BoxEmptyPopup = Locked(parent, "Box Empty Popup", "UI_BOX_EMPTY");
        popups.MoneyPopup = Badge<MoneyPopupController>(parent, "Money Popup", "UI_NOT_ENOUGH_MONEY", Theme.Danger, Sprites.Dollar);
        popups.RequiredLevelController = Badge<RequiredLevelController>(parent, "Required Level Popup", "UI_LEVEL_REQUIRED", Theme.Warning, Sprites.Star);
        popups.HandleLevelupPopup = LevelUp(parent);
        popups.OpenCloseSignUI = Sign(hud);
        popups.RewardOfferUI = RewardOffer(parent);
    }

    private static ActionLockedPopup Locked(RectTransform parent, string name, string key)
    {
        // The component sits on the stretched root and switches only the panel below it. Switching
        // off the root instead would run OnDisable, which cancels the wait that hides the panel.
        var popup = RectTransform.Create(name, parent).Stretch().GameObject.AddComponent<ActionLockedPopup>();
        var panel = UiFactory.Panel(popup.GameObject.GetComponent<RectTransform>()!, "Panel", Theme.Text.WithAlpha(0.92f), 36f, shadow: true);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 4f;
        panel.OutlineColor = Theme.Danger;
        // The tutorial, pick-first and box-empty panels all get this same place, so two showing at
        // once lie over each other.
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(900f, 110f));
        var mark = UiFactory.Panel(panel.RectTransform, "Mark", Theme.Danger, 32f, shadow: false);
        mark.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(64f, 64f));
        var close = ScreenKit.Icon(mark.RectTransform, Sprites.Close, Vector2.Zero, 40f, new Vector2(0.5f, 0.5f));
        close.Color = Color.White;
        var text = ScreenKit.Text(panel.RectTransform, key, Theme.BodySize, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch(10f);
        // Set after Stretch, which gives the left side the same inset of 10 as the rest. The mark
        // reaches at most 22 + 64 = 86 units in from the left, so words starting at 100 stay clear
        // of it.
        text.RectTransform.OffsetMin = new Vector2(100f, 10f);
        popup.PopupPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Both badges share this look; the type argument decides the clock, real time for
    /// MoneyPopupController and game time for RequiredLevelController.
    /// </summary>
    private static T Badge<T>(RectTransform parent, string name, string key, Color color, Sprite icon)
        where T : PulsingBadge, new()
    {
        var badge = RectTransform.Create(name, parent).Stretch().GameObject.AddComponent<T>();
        var pill = UiFactory.Panel(badge.GameObject.GetComponent<RectTransform>()!, "Badge", color, 48f, shadow: true);
        pill.RaycastTarget = false;
        pill.OutlineWidth = 5f;
        pill.OutlineColor = Color.White;
        // This is the badge's home: PulsingBadge remembers the anchor and position at its first
        // start and returns here whenever it is started without a row.
        pill.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(760f, 110f));
        // With the pivot in the middle the badge grows and pulses about its own centre, and lands
        // centred on a row when it is placed over one.
        pill.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ScreenKit.Icon(pill.RectTransform, icon, new Vector2(20f, 0f), 76f, new Vector2(0f, 0.5f));
        var text = ScreenKit.Text(pill.RectTransform, key, Theme.BodySize + 4f, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch(10f);
        text.RectTransform.OffsetMin = new Vector2(110f, 10f);
        badge.ParentCanvas = pill.GameObject;
        badge.Badge = pill.Transform;
        // Starts at nothing so that the first tween, up to MinScale, is seen as growing in.
        pill.Transform.LocalScale = Vector3.Zero;
        pill.GameObject.SetActive(false);
        return badge;
    }

    private static HandleLevelupPopup LevelUp(RectTransform parent)
    {
        var root = RectTransform.Create("Level Up Popup", parent).Stretch();
        var popup = root.GameObject.AddComponent<HandleLevelupPopup>();
        var canvas = RectTransform.Create("Canvas", root).Stretch();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // InitializeUI fades the group from its present opacity, so it has to start at 0; the fade
        // in Stop brings it back there for the next showing.
        group.Alpha = 0f;
        // Lets presses through to what lies below, since the popup plays by itself and has nothing
        // to press.
        group.BlocksRaycasts = false;
        var card = UiFactory.Panel(canvas, "Card", Theme.Panel, Theme.PanelRadius, shadow: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(700f, 420f));
        var ribbon = UiFactory.Panel(card.RectTransform, "Ribbon", Theme.Warning, Theme.PanelRadius, shadow: false);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 110f));
        var title = ScreenKit.Text(ribbon.RectTransform, "UI_LEVEL_UP", 54f, Color.White);
        title.Bold = true;
        title.RectTransform.Stretch(12f);
        var star = UiFactory.Panel(card.RectTransform, "Star", Theme.Warning, 0f, shadow: false);
        star.Sprite = Sprites.Star;
        star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(190f, 190f));
        // Both numbers lie on the same spot of the star. InitializeUI gives the old one scale 1
        // and the new one scale 0, and Play shrinks the first before growing the second, so they
        // do not cover each other.
        popup.CurrentLevelText = LevelNumber(star.RectTransform);
        popup.NextLevelText = LevelNumber(star.RectTransform);
        var bar = HudBuilder.Bar(card.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(560f, 36f), Theme.Success);
        popup.FillImage = bar.ImageFill;
        popup.CanvasGroup = group;
        popup.Canvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The text "1" only fills the label until InitializeUI writes the real level. The centred
    /// pivot keeps the number in the middle of the star while it scales.
    /// </summary>
    private static Label LevelNumber(RectTransform star)
    {
        var number = UiFactory.Label(star, "1", 76f, Color.White);
        number.Bold = true;
        number.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(160f, 110f));
        number.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return number;
    }

    private static OpenCloseSignUI Sign(RectTransform hud)
    {
        var root = RectTransform.Create("Open Close Sign", hud);
        root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(220f, 60f));
        var sign = root.GameObject.AddComponent<OpenCloseSignUI>();
        // The closed face is the one shown at first, so the store's sign reads closed until
        // DoScaleOpen is called. Exactly one face should start shown, as a flip widens one and
        // narrows the other.
        sign.OpenSignUI = SignFace(root, "UI_SIGN_OPEN", Theme.Success, shown: false);
        sign.CloseSignUI = SignFace(root, "UI_SIGN_CLOSED", Theme.Danger, shown: true);
        return sign;
    }

    private static Transform SignFace(RectTransform sign, string key, Color color, bool shown)
    {
        var face = UiFactory.Panel(sign, key, color, 30f, shadow: true);
        face.ShadowOffset = new Vector2(0f, 5f);
        face.RaycastTarget = false;
        face.OutlineWidth = 4f;
        face.OutlineColor = Color.White;
        face.RectTransform.Stretch();
        face.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var text = ScreenKit.Text(face.RectTransform, key, Theme.SmallSize, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch(6f);
        // Only the width tells shown from hidden; both faces stay active. Height must be 1 on the
        // hidden face too, because a flip keeps the height it finds and changes just the width.
        face.Transform.LocalScale = new Vector3(shown ? 1f : 0f, 1f, 1f);
        return face.Transform;
    }

    private static RewardOfferUI RewardOffer(RectTransform parent)
    {
        var root = RectTransform.Create("Reward Offer", parent).Stretch();
        var offer = root.GameObject.AddComponent<RewardOfferUI>();
        var canvas = RectTransform.Create("Canvas", root).Stretch();
        offer.CanvasGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        // RewardOfferUI.Show switches the canvas on and then fades to 1, so the group has to start
        // at 0 for the fade to be seen.
        offer.CanvasGroup.Alpha = 0f;
        offer.RewardOfferCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        return offer;
    }
}
