/*
 * Builds the widgets drawn over the game and wires them into the components that later update
 * them. The Create methods make a tree of panels and labels under the given parent, hand the parts
 * that change to a component, and return a component. CreateHud also puts the counters and the
 * level view on the manager, which forwards new amounts to them; the other builders leave the
 * manager's properties to their caller. Nothing is kept here between calls, so a second call
 * builds a second set of objects.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Systems.Interaction;

namespace Tolvane.UI.Hud;

/// <summary>Makes the head-up display in the game's look: counters, level badge, clock, action buttons, message line.</summary>
public static class HudBuilder
{
    /// <summary>
    /// The second row under the counters does not follow this value: its literal offset of -124 is
    /// the top offset 32 plus this 84 plus a gap of 8. A new height means moving that row by hand.
    /// </summary>
    public const float PillHeight = 84f;
    public const float Margin = 40f;

    /// <summary>Canvas units from the bottom to the lowest action button, clear of the look stick.</summary>
    public const float ActionsBottom = 380f;

    private static UiTheme Theme => ScreenKit.Theme;

    /// <summary>The HUD view: the counters (top left), the clock (top centre) and the level badge (top right).</summary>
    public static GameUIView CreateHud(MainUIManager ui, RectTransform parent)
    {
        var rect = RectTransform.Create("HUD", parent).Stretch();
        var view = rect.GameObject.AddComponent<GameUIView>();
        view.Manager = ui;
        // HandleBack passes over views with this flag off, so the back key cannot hide the HUD and
        // goes on to another view or the quit dialog.
        view.UseBackButton = false;
        ui.CurrencyCounters = Counters(rect);
        ui.StoreLevel = Level(rect);
        // Comes after Level, because it is handed the StoreLevel set just above; earlier it would
        // get null or an older view.
        Screens.Skills.SkillTreeButton.Add(ui, ui.StoreLevel, rect);
        Calendar(rect);
        return view;
    }

    /// <summary>
    /// Builds one button per entry of SlotKeys, stacked upwards from ActionsBottom, with the
    /// end-day button above them. ActionContainer holds just the slots, while the end-day button
    /// hangs on the root, so either can be shown without the other. Both start inactive.
    /// </summary>
    public static ActionsScreen CreateActions(MainUIManager ui, RectTransform parent)
    {
        var screen = ScreenKit.Screen<ActionsScreen>(ui, parent, "Actions", useBackButton: false);
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var container = RectTransform.Create("Action Container", root).Stretch();
        screen.ActionContainer = container.GameObject;
        for (var i = 0; i < ActionsScreen.SlotKeys.Length; i++)
        {
            screen.ActionButtons.Add(ActionSlot(container, i));
        }

        container.GameObject.SetActive(false);
        var endDay = ScreenKit.Button(root, "UI_END_DAY", Theme.Warning, new Vector2(360f, 96f));
        // Slots are 112 apart and 96 high, so this leaves 40 above the top one: the usual gap of
        // 16 plus 24. With three slots, for example, the offset is 380 + 336 + 24 = 740.
        endDay.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-Margin, ActionsBottom + (ActionsScreen.SlotKeys.Length * 112f) + 24f), new Vector2(360f, 96f));
        screen.EndDayAction = endDay.GameObject;
        endDay.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>The bottom message line, a dark pill over the lower middle of the screen.</summary>
    public static MessageScreen CreateMessageLine(MainUIManager ui, RectTransform parent)
    {
        var screen = ScreenKit.Screen<MessageScreen>(ui, parent, "Bottom Message", useBackButton: false);
        var root = screen.GameObject.GetComponent<RectTransform>()!;
        var line = UiFactory.Panel(root, "Interaction Hint", Theme.Text.WithAlpha(0.82f), 40f, shadow: true);
        line.RaycastTarget = false;
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1080f, 80f));
        var text = ScreenKit.Text(line.RectTransform, string.Empty, Theme.BodySize, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch(MessageScreen.TextInset);
        screen.ActionName = text;
        var cap = UiFactory.Panel(line.RectTransform, "Key", Theme.Primary, 14f, shadow: false);
        cap.RaycastTarget = false;
        cap.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(MessageScreen.TextInset, 0f), new Vector2(56f, 56f));
        var key = UiFactory.Label(cap.RectTransform, string.Empty, Theme.BodySize - 4f, Color.White);
        key.Bold = true;
        key.RectTransform.Stretch();
        screen.KeyCap = cap.GameObject;
        screen.KeyName = key;
        cap.GameObject.SetActive(false);
        screen.InteractionHint = line.GameObject;
        line.GameObject.SetActive(false);
        // The screen's view is shown at once while its pill is still inactive, so from here on
        // switching InteractionHint on is enough to make the line appear.
        screen.View?.Show(instant: true);
        return screen;
    }

    /// <summary>The long-press bar under the crosshair.</summary>
    public static HoldControl CreateHoldControl(RectTransform parent)
    {
        var hold = RectTransform.Create("Hold Control", parent).Stretch().GameObject.AddComponent<HoldControl>();
        var bar = Bar(hold.GameObject.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(260f, 26f), Theme.Success);
        // Just the bar is switched off; the object carrying HoldControl stays active. IsVisible
        // reads the bar's own flag, so the manager's EndLongClick does nothing until StartHold has
        // turned the bar on.
        bar.GameObject.SetActive(false);
        hold.Progress = bar;
        return hold;
    }

    /// <summary>A rounded track with a fill of <paramref name="color"/>.</summary>
    public static ProgressBar Bar(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var track = UiFactory.Panel(parent, "Bar", Theme.PanelInset, size.Y * 0.5f, shadow: false);
        track.OutlineWidth = 3f;
        track.OutlineColor = Color.White;
        track.RaycastTarget = false;
        track.RectTransform.Place(anchor, position, size);
        var fill = UiFactory.Panel(track.RectTransform, "Fill", color, size.Y * 0.5f, shadow: false);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(3f);
        // FillAmount crops an image only in the Filled type. ProgressBar.UpdateValue changes
        // nothing but that amount, so with another type the bar would look full at every value.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var bar = track.GameObject.AddComponent<ProgressBar>();
        bar.ImageFill = fill;
        return bar;
    }

    /// <summary>A white pill with a soft shadow, anchored at <paramref name="anchor"/>.</summary>
    public static Image Pill(RectTransform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var pill = UiFactory.Panel(parent, name, Theme.Panel, PillHeight * 0.5f, shadow: true);
        pill.ShadowOffset = new Vector2(0f, 6f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(anchor, position, new Vector2(width, PillHeight));
        return pill;
    }

    /// <summary>
    /// The component sits on a stretched object of its own, while the pills and the flash label are
    /// its siblings under the HUD. Deactivating the component's object would therefore not hide
    /// them.
    /// </summary>
    private static CurrencyCounters Counters(RectTransform hud)
    {
        var counters = RectTransform.Create("Currency Counters", hud).Stretch().GameObject.AddComponent<CurrencyCounters>();
        var topLeft = new Vector2(0f, 1f);
        var dollars = Pill(hud, "Dollars", topLeft, new Vector2(Margin, -32f), 340f);
        counters.Dollars = CounterText(dollars.RectTransform, CurrencyCounters.DollarsText(0f));
        // The 360 is the dollar pill's width of 340 plus a gap of 20, so widening that pill means
        // moving this one and the bonus pill too.
        var premium = Pill(hud, "Premium", topLeft, new Vector2(Margin + 360f, -32f), 220f);
        counters.PremiumCurrency = CounterText(premium.RectTransform, "<sprite index=0> 0");

        var flash = UiFactory.Label(hud, string.Empty, Theme.BodySize, CurrencyCounters.GainColor);
        flash.Bold = true;
        flash.RectTransform.Place(topLeft, new Vector2(Margin, -124f), new Vector2(340f, 56f));
        flash.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        counters.AmountAddedLabel = flash;

        // The bonus sits on a pill of its own under the premium one, read on any floor; a caption says which bonus it is.
        var bonusPill = Pill(hud, "Income Bonus", topLeft, new Vector2(Margin + 360f, -124f), 300f);
        var caption = ScreenKit.Text(bonusPill.RectTransform, "UI_BONUS_TIMED", Theme.SmallSize - 6f, Theme.MutedText);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(280f, 30f));
        var bonus = UiFactory.Label(bonusPill.RectTransform, string.Empty, Theme.BodySize - 4f, Theme.Success);
        bonus.Bold = true;
        bonus.WordWrap = false;
        bonus.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(280f, 50f));
        counters.BonusIncomeText = bonus;
        counters.BonusCaption = caption;
        counters.BonusPill = bonusPill.GameObject;
        bonusPill.GameObject.SetActive(false);
        return counters;
    }

    private static Label CounterText(RectTransform pill, string text)
    {
        var label = UiFactory.Label(pill, text, Theme.BodySize + 2f, Theme.Text);
        label.Bold = true;
        label.WordWrap = false;
        label.RectTransform.Stretch(12f);
        return label;
    }

    /// <summary>
    /// The badge takes 8 + 72 = 80 units from the left; the caption and the bar both start at 96
    /// and are 280 wide, so they end at 376 of the pill's 400. The "1" matches the level
    /// StoreLevelView starts with, and its Start writes the label again from that field.
    /// </summary>
    private static StoreLevelView Level(RectTransform hud)
    {
        var pill = Pill(hud, "Store Level", new Vector2(1f, 1f), new Vector2(-Margin, -32f), 400f);
        var badge = UiFactory.Panel(pill.RectTransform, "Badge", Theme.Warning, 36f, shadow: false);
        badge.OutlineWidth = 4f;
        badge.OutlineColor = Color.White;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(72f, 72f));
        var number = UiFactory.Label(badge.RectTransform, "1", Theme.BodySize, Color.White);
        number.Bold = true;
        number.RectTransform.Stretch();
        var caption = ScreenKit.Text(pill.RectTransform, "UI_STORE_LEVEL", Theme.SmallSize - 4f, Theme.MutedText, TextAlignment.Left);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(96f, -8f), new Vector2(280f, 32f));
        var view = pill.GameObject.AddComponent<StoreLevelView>();
        view.LevelLabel = number;
        view.Progress = Bar(pill.RectTransform, new Vector2(0f, 0f), new Vector2(96f, 14f), new Vector2(280f, 28f), Theme.Success);
        return view;
    }

    /// <summary>
    /// The CalendarView lives on the pill and is not stored on the manager, unlike the counters and
    /// the level view. The clock takes 10 + 210 and the day 180 + 12, together 412 of the pill's
    /// 420, which leaves 8 between them.
    /// </summary>
    private static void Calendar(RectTransform hud)
    {
        var pill = Pill(hud, "Calendar", new Vector2(0.5f, 1f), new Vector2(0f, -32f), 420f);
        var clock = UiFactory.Panel(pill.RectTransform, "Clock", Theme.Primary, 30f, shadow: false);
        clock.RaycastTarget = false;
        clock.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(210f, 64f));
        var hour = UiFactory.Label(clock.RectTransform, "09:00 AM", Theme.BodySize, Color.White);
        hour.Bold = true;
        hour.WordWrap = false;
        hour.RectTransform.Stretch(4f);
        var day = ScreenKit.Text(pill.RectTransform, string.Empty, Theme.SmallSize, Theme.Text);
        day.Bold = true;
        day.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(180f, 60f));
        var calendar = pill.GameObject.AddComponent<CalendarView>();
        calendar.HourLabel = hour;
        calendar.DayLabel = day;
    }

    /// <summary>
    /// The index picks both the row and the shortcut: slot 0 sits at 380, slot 2 at 380 + 224 =
    /// 604. It must be a valid index into SlotKeys, or the lookup near the end throws after the
    /// objects have been made.
    /// </summary>
    private static ActionButton ActionSlot(RectTransform container, int index)
    {
        var size = new Vector2(380f, 96f);
        var image = UiFactory.Panel(container, "Action " + index, Theme.Panel, 30f, shadow: false);
        image.ShadowColor = UiTheme.Darker(Theme.PanelInset, 0.25f);
        image.ShadowOffset = new Vector2(0f, Theme.ButtonDepth);
        image.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-Margin, ActionsBottom + (index * 112f)), size);
        var button = image.GameObject.AddComponent<AnimatedButton>();
        var cap = UiFactory.Panel(image.RectTransform, "Key", Theme.Primary, 18f, shadow: false);
        cap.ShadowColor = UiTheme.Darker(Theme.Primary, 0.3f);
        cap.ShadowOffset = new Vector2(0f, 5f);
        // Lets a press on the key cap reach the button behind it.
        cap.RaycastTarget = false;
        cap.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 3f), new Vector2(68f, 68f));
        var key = UiFactory.Label(cap.RectTransform, string.Empty, Theme.BodySize, Color.White);
        key.Bold = true;
        key.RectTransform.Stretch();
        var name = UiFactory.Label(image.RectTransform, string.Empty, Theme.BodySize, Theme.Text, TextAlignment.Left);
        name.Bold = true;
        // A long name shrinks to fit its single line, while a short one grows no larger than the
        // body size.
        name.AutoSize = true;
        name.MaxFontSize = Theme.BodySize;
        name.WordWrap = false;
        name.RectTransform.Stretch();
        // These offsets replace the even inset from Stretch, so they must come after it. The key
        // cap ends at 14 + 68 = 82, and the text starts at 100 to clear it.
        name.RectTransform.OffsetMin = new Vector2(100f, 8f);
        name.RectTransform.OffsetMax = new Vector2(-18f, -8f);
        var slot = image.GameObject.AddComponent<ActionButton>();
        slot.ActionName = name;
        slot.KeyHint = key;
        slot.Button = button;
        slot.SlotKey = ActionsScreen.SlotKeys[index];
        // The lambda captures nothing and looks up the interaction system at each press, so slots
        // can be built before that system exists; a press without one does nothing.
        slot.Perform = static type => InteractionSystem.Instance?.PerformAction(type);
        return slot;
    }
}
