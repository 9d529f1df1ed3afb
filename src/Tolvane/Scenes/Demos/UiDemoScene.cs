/*
 * Builds a showcase screen of interface elements in code, for trying them out by hand. Build is
 * the entry point: it makes the canvas, then the popup, then the top bar, the controls card and
 * the shop card inside a safe area. The popup and its text label come first because the controls
 * card's button handlers capture both. Small helpers such as Row, Card, Pill and Localize give
 * those sections their common look, all drawn from the one shared theme. After Build returns, the
 * screen runs on listeners, tweens and a component that reads an input action each frame.
 */
using System.Numerics;
using Engine.Input;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// Every interface element on one screen: counters with inline icons, progress bar and radial timer,
/// buttons, toggles, a slider, a number field, a language dropdown, tabs over a scrolling list, a grid
/// and rich text (Arabic included), and a popup that the back key closes.
/// </summary>
public static class UiDemoScene
{
    /// <summary>
    /// Shared by all the builders below, so another theme assigned here restyles the whole screen,
    /// apart from the colours and sizes written out in place.
    /// </summary>
    private static readonly UiTheme Theme = UiTheme.Default;

    /// <summary>
    /// Takes the scene only to fit the builder signature; the objects are created without being
    /// handed to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        // An event system already running is reused, so that building this screen does not add a
        // second one to handle the same input.
        if (EventSystem.Current is null)
        {
            new GameObject("Event System").AddComponent<EventSystem>();
        }

        var canvas = Canvas.Create("Demo Canvas");
        var root = canvas.RectTransform;
        // Created before its siblings and stretched over the canvas, outside the safe area, so it
        // lies behind everything and also reaches under screen cut-outs.
        UiFactory.Panel(root, "Backdrop", Theme.Backdrop, 0f, shadow: false).RectTransform.Stretch();
        var safe = RectTransform.Create("Safe Area", root).Stretch();
        safe.GameObject.AddComponent<SafeArea>();

        // The popup has to exist before the controls, whose button opens it, yet being created
        // early puts it behind them; the last line of this method moves it back to the front.
        var (popup, popupText) = BuildPopup(canvas);
        BuildTopBar(safe);
        BuildControls(safe, popup, popupText);
        BuildShop(safe);
        popup.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The pills run from the left with gaps of 30: Money covers 40 to 370, Premium 400 to 600 and
    /// Level 630 to 990. Widening one means moving those after it.
    /// </summary>
    private static void BuildTopBar(RectTransform parent)
    {
        var money = Pill(parent, "Money", new Vector2(40f, -28f), 330f, "<sprite index=2> 1,250.00");
        money.Transform.TweenPunchScale(new Vector3(0.08f), 0.7f, vibrato: 5);
        var premium = Pill(parent, "Premium", new Vector2(400f, -28f), 200f, "<sprite index=0> 35");
        // Minus one loops without end, and Yoyo swings the scale between its present value and
        // 0.92 rather than jumping back.
        premium.Transform.TweenScale(0.92f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        // The empty text makes Pill leave out its label, which leaves room for the badge (12 to
        // 72) and the progress track (90 to 340) within the width of 360.
        var level = Pill(parent, "Level", new Vector2(630f, -28f), 360f, string.Empty);
        var badge = UiFactory.Panel(level.RectTransform, "Badge", Theme.Warning, 30f, shadow: false);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(60f, 60f));
        var number = UiFactory.Label(badge.RectTransform, "7", Theme.BodySize, Color.White);
        number.Bold = true;
        number.RectTransform.Stretch();
        var track = UiFactory.Panel(level.RectTransform, "Progress", Theme.PanelInset, 12f, shadow: false);
        track.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(250f, 24f));
        var fill = UiFactory.Panel(track.RectTransform, "Fill", Theme.Success, 12f, shadow: false);
        fill.RectTransform.Stretch();
        // The fill covers the whole track at all times; it is FillAmount, applied by the Filled
        // type, that decides how much is drawn. Here it grows from 0.2 to 0.65 in 1.2 seconds.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.2f;
        fill.TweenFillAmount(0.65f, 1.2f).SetEase(Ease.OutCubic);

        var title = UiFactory.Label(parent, string.Empty, Theme.TitleSize, Color.White);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(250f, -28f), new Vector2(560f, 84f));
        Localize(title, "UI_DEMO_TITLE");

        // The dial is inset by 10 on each side of this 84 wide disc, so a white rim stays visible
        // around the coloured sector.
        var timer = UiFactory.Panel(parent, "Timer", Color.White, 42f, shadow: true);
        timer.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40f, -28f), new Vector2(84f, 84f));
        var dial = UiFactory.Panel(timer.RectTransform, "Dial", Theme.Primary, 0f, shadow: false);
        dial.RectTransform.Stretch(10f);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.7f;
        var spinner = UiFactory.Panel(parent, "Spinner", Color.White, 0f, shadow: false);
        spinner.Sprite = Sprites.Star;
        spinner.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-184f, -70f), new Vector2(68f, 68f));
        // Set after Place so that the star turns about its own middle instead of a corner. The
        // height of -70 is then the centre line of the neighbouring items, which start at -28 and
        // are 84 high.
        spinner.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Incremental starts each loop at the angle where the last one ended, and with linear
        // easing this gives a steady 100 degrees a second without a visible seam.
        spinner.Transform.TweenLocalRotateBy(new Vector3(0f, 0f, -100f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
    }

    /// <summary>
    /// Stacks rows in a column and wires their handlers. The popup and its text come from
    /// BuildPopup, so that the open button can fill in the number before showing it.
    /// </summary>
    private static void BuildControls(RectTransform parent, UIPopup popup, LocalizedLabel popupText)
    {
        var card = Card(parent, "Controls", new Vector2(40f, -150f), new Vector2(860f, 890f), "UI_DEMO_CONTROLS");
        var rows = RectTransform.Create("Rows", card).Stretch();
        // The insets leave 780 by 740 inside the card. The seven rows add up to 580 and their six
        // gaps of 26 to 156, 736 in all, so another row needs a taller card or smaller spacing.
        rows.OffsetMax = new Vector2(-40f, -120f);
        rows.OffsetMin = new Vector2(40f, 30f);
        var column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 26f;
        column.StretchChildren = false;

        var buttons = Row(rows, 96f);
        // One local captured by both handlers below: each click on Buy raises it, and the popup
        // shows the count at the time it is opened. It starts at 3, the same number BuildPopup
        // gives the text.
        var boxes = 3;
        var buy = UiFactory.Button(buttons, "Buy", Theme.Primary, Theme, 220f);
        // The search includes inactive children, and the exclamation mark asserts that the
        // factory's button carries a label; without one this line would throw.
        Localize(buy.GetComponentInChildren<Label>(true)!, "UI_BUY");
        buy.OnClick.AddListener(() =>
        {
            boxes++;
            buy.Transform.TweenPunchScale(new Vector3(0.12f), 0.25f).SetUpdate(true);
        });
        var open = UiFactory.Button(buttons, "Open popup", Theme.Success, Theme, 290f);
        Localize(open.GetComponentInChildren<Label>(true)!, "UI_OPEN_POPUP");
        open.OnClick.AddListener(() =>
        {
            // The argument is stored first and the text refreshed next, so the popup appears with
            // the current count: after one click on Buy it is given 4.
            popupText.Arguments["X"] = boxes;
            popupText.Refresh();
            popup.Show();
        });
        var disabled = UiFactory.Button(buttons, "Disabled", Theme.MutedText, Theme, 220f);
        disabled.Interactable = false;
        Localize(disabled.GetComponentInChildren<Label>(true)!, "UI_DISABLED");

        var toggles = Row(rows, 64f);
        var music = UiFactory.Toggle(toggles, "Music", Theme, 300f);
        music.IsOn = true;
        Localize(music.GetComponentInChildren<Label>(true)!, "UI_MUSIC");
        var sound = UiFactory.Toggle(toggles, "Sound", Theme, 300f);
        Localize(sound.GetComponentInChildren<Label>(true)!, "UI_SOUND");

        var volumeRow = Row(rows, 64f);
        var volumeLabel = Caption(volumeRow, string.Empty, 300f);
        var volume = Localize(volumeLabel, "UI_VOLUME");
        var slider = UiFactory.Slider(volumeRow, 0f, 100f, wholeNumbers: true, Theme, 440f);
        // Attached before the starting value is set below, so that a change raised by that
        // assignment already reaches the label.
        slider.OnValueChanged.AddListener(v =>
        {
            volume.Arguments["X"] = v;
            volume.Refresh();
        });
        // Stored ahead of the slider's value so that the caption has a number for X from the
        // start; keep the two starting values equal.
        volume.Arguments["X"] = 70f;
        slider.Value = 70f;

        var priceRow = Row(rows, 80f);
        Localize(Caption(priceRow, "Price", 300f), "UI_PRICE");
        var price = UiFactory.InputField(priceRow, "0.00", ContentType.DecimalNumber, Theme, 300f);
        price.Text = "4.99";

        var languageRow = Row(rows, 80f);
        Localize(Caption(languageRow, "Language", 300f), "UI_LANGUAGE");
        var locales = LocalizationSettings.AvailableLocales;
        // The options are listed in the order of the locales, which lets the handler below use the
        // chosen index directly on the same list.
        var language = UiFactory.Dropdown(languageRow, locales.Select(static l => DrawingOrder(l)), Theme, 440f);
        // FindIndex gives -1 when no locale matches the selected one, or none is selected, and Max
        // turns that into the first entry. Setting it without notification keeps building the
        // screen from changing the language.
        language.SetValueWithoutNotify(Math.Max(0, locales.ToList().FindIndex(static l => l.Code == LocalizationSettings.SelectedLocale?.Code)));
        language.OnValueChanged.AddListener(i => LocalizationSettings.SelectedLocale = locales[i]);

        BuildStick(Row(rows, 140f));

        var note = UiFactory.Label(rows, "<color=#2B2F3A>Tip:</color> press <b>Esc</b> to close a popup, drag or wheel to scroll.", Theme.SmallSize, Theme.MutedText, TextAlignment.Left);
        note.RectTransform.SizeDelta = new Vector2(780f, 56f);
    }

    /// <summary>A thumb stick and the keys W, A, S, D driving one "Move" action, with its value shown.</summary>
    private static void BuildStick(RectTransform row)
    {
        // A corner radius of half the side makes a circle, here 70 of 140 and for the knob 36 of
        // 72.
        var pad = UiFactory.Panel(row, "Stick Base", Theme.PanelInset, 70f, shadow: false);
        pad.OutlineWidth = 3f;
        pad.OutlineColor = UiTheme.Darker(Theme.PanelInset, 0.12f);
        pad.RectTransform.SizeDelta = new Vector2(140f, 140f);
        var knob = UiFactory.Panel(pad.RectTransform, "Knob", Theme.Primary, 36f, shadow: true);
        knob.ShadowOffset = new Vector2(0f, 4f);
        knob.RectTransform.SizeDelta = new Vector2(72f, 72f);
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        // Must be the same path as the action's first binding, since that path is the only link
        // between the knob on screen and the action.
        stick.ControlPath = "<Gamepad>/rightStick";
        // Half the difference between pad and knob, (140 - 72) / 2 = 34, so at full deflection the
        // knob just touches the rim.
        stick.MovementRange = 34f;

        var actions = new InputActionMap("Demo");
        var move = actions.AddAction("Move");
        move.AddBinding("<Gamepad>/rightStick");
        move.AddCompositeBinding("WASD", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d");
        // Enabled once both bindings are in place; the readout polls the action and would have no
        // movement to show from a disabled one.
        actions.Enable();
        var readout = UiFactory.Label(row, string.Empty, Theme.BodySize, Theme.Text, TextAlignment.Left);
        readout.RectTransform.SizeDelta = new Vector2(500f, 60f);
        readout.GameObject.AddComponent<MoveReadout>().Action = move;
    }

    /// <summary>
    /// Lays three pages over the same rectangle and gives each to a tab. The pages reach up to 230
    /// below the card's top and the tab bar starts at 120, so the bar has 110 of height to use.
    /// </summary>
    private static void BuildShop(RectTransform parent)
    {
        var card = Card(parent, "Shop", new Vector2(-40f, -150f), new Vector2(900f, 890f), "UI_DEMO_SHOP", right: true);
        var tabs = UiFactory.TabBar(card, Theme, 820f);
        tabs.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(820f, Theme.ControlHeight));
        var pageArea = new Vector2(820f, 620f);

        var (scroll, content) = UiFactory.ScrollView(card, pageArea, Theme);
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), pageArea);
        string[] names = ["Apples", "Bread", "Cheese", "Milk", "Coffee", "Tea", "Rice", "Pasta", "Soap", "Candles", "Honey", "Juice"];
        for (var i = 0; i < names.Length; i++)
        {
            // Prices climb by 0.75 a row, from 1.49 for the first to 9.74 for the twelfth, and the
            // third, sixth and so on show a star instead of a coin.
            ShopRow(content, names[i], 1.49f + (i * 0.75f), i % 3 == 2 ? Sprites.Star : Sprites.Coin);
        }

        var grid = UiFactory.Panel(card, "Grid Page", Theme.PanelInset, Theme.ControlRadius, shadow: false);
        grid.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), pageArea);
        var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells of 180, three gaps of 20 and the padding of 20 at both sides fill the page
        // width of 820 exactly. Two rows of tiles end 400 down, clear of the framed picture, which
        // begins at 446.
        cells.CellSize = new Vector2(180f, 180f);
        cells.CellSpacing = new Vector2(20f, 20f);
        cells.Columns = 4;
        cells.Padding = RectOffset.All(20f);
        cells.ChildAlignment = TextAlignment.Top;
        Sprite[] icons = [Sprites.PremiumCurrency, Sprites.Coin, Sprites.Dollar, Sprites.Star];
        for (var i = 0; i < 8; i++)
        {
            var tile = UiFactory.Panel(grid.RectTransform, "Tile " + i, Theme.Panel, Theme.ControlRadius, shadow: true);
            tile.ShadowOffset = new Vector2(0f, 5f);
            var icon = UiFactory.Panel(tile.RectTransform, "Icon", Color.White, 0f, shadow: false);
            icon.Sprite = icons[i % icons.Length];
            icon.RectTransform.Stretch(36f);
        }

        // A texture made in code, sliced so that its frame keeps its width at any size.
        var framed = UiFactory.Panel(grid.RectTransform, "Framed", Color.White, 0f, shadow: false);
        // The border of 12 has to equal the frame's width in FrameTexture, or part of the frame
        // would be stretched along with the middle.
        framed.Sprite = Sprite.Create(FrameTexture(), new Vector4(12f));
        framed.Type = ImageType.Sliced;
        // Takes the picture out of the grid, which would otherwise force it into a cell and
        // override the placing on the next line.
        framed.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        framed.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(760f, 150f));
        var caption = UiFactory.Label(framed.RectTransform, "Sliced texture <sprite index=3>", Theme.BodySize, Theme.Text);
        caption.RectTransform.Stretch();

        var text = UiFactory.Panel(card, "Text Page", Theme.PanelInset, Theme.ControlRadius, shadow: false);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), pageArea);
        // The five samples with gaps and padding need 400 + 88 + 56 = 544 of the 620 available.
        var samples = text.GameObject.AddComponent<VerticalLayoutGroup>();
        samples.Padding = RectOffset.All(28f);
        samples.Spacing = 22f;
        Sample(text.RectTransform, "<color=#3D8BFF>Blue</color>, <color=red>red</color> and <b>bold</b> with <size=150%>big</size> text", 80f);
        Sample(text.RectTransform, "Price <sprite index=2> 12.50  ·  Gems <sprite index=0> 250", 60f);
        Sample(text.RectTransform, "A long sentence wraps inside its rectangle, line after line, and keeps the words whole wherever it can.", 130f);
        var fitted = Sample(text.RectTransform, "This one shrinks to fit its box.", 60f);
        fitted.AutoSize = true;
        fitted.MinFontSize = 16f;
        fitted.MaxFontSize = 60f;
        var arabic = Sample(text.RectTransform, "مرحبا بك في المتجر! السعر 25", 70f);
        // The label is told the direction and gets the text in its normal order, unlike the
        // dropdown's names, which DrawingOrder reverses beforehand.
        arabic.RightToLeft = true;
        arabic.Alignment = TextAlignment.Right;
        arabic.FontSize = 40f;

        // Tabs come last because each needs its finished page object. Three of 264 take 792 of the
        // bar's 820, leaving 28 for the gaps.
        UiFactory.Tab(tabs, "Items", scroll.GameObject, Theme, 264f).GetComponentInChildren<Label>(true)!.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_TAB_ITEMS");
        UiFactory.Tab(tabs, "Grid", grid.GameObject, Theme, 264f).GetComponentInChildren<Label>(true)!.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_TAB_GRID");
        UiFactory.Tab(tabs, "Text", text.GameObject, Theme, 264f).GetComponentInChildren<Label>(true)!.GameObject.AddComponent<LocalizedLabel>().SetEntry("UI_TAB_TEXT");
    }

    /// <summary>
    /// Returns the body's localized label along with the popup, since the caller changes its number
    /// later.
    /// </summary>
    private static (UIPopup Popup, LocalizedLabel Text) BuildPopup(Canvas canvas)
    {
        var (popup, card) = UiFactory.Popup(canvas, "Delivery Popup", new Vector2(900f, 520f), Theme);
        var icon = UiFactory.Panel(card, "Icon", Color.White, 0f, shadow: false);
        icon.Sprite = Sprites.PremiumCurrency;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(110f, 110f));
        var title = UiFactory.Label(card, "Delivery arrived", Theme.TitleSize, Theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(800f, 70f));
        Localize(title, "UI_POPUP_TITLE");
        var body = UiFactory.Label(card, string.Empty, Theme.BodySize, Theme.MutedText);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(780f, 110f));
        var text = body.GameObject.AddComponent<LocalizedLabel>();
        // Set before the entry is chosen, so the text has a value for X the first time it is
        // resolved.
        text.Arguments["X"] = 3;
        text.SetEntry("UI_POPUP_TEXT");
        var ok = UiFactory.Button(card, "OK", Theme.Primary, Theme, 280f);
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(280f, Theme.ControlHeight));
        Localize(ok.GetComponentInChildren<Label>(true)!, "UI_OK");
        ok.OnClick.AddListener(() => popup.Hide());
        return (popup, text);
    }

    /// <summary>36 pixels square: an orange frame 12 pixels wide around a pale middle.</summary>
    private static Texture2D FrameTexture()
    {
        const int Size = 36;
        // Four bytes a pixel in the order red, green, blue, alpha, row after row.
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance in pixels to the nearest side, 0 at the rim. At x = 5, y = 20 it is 5,
                // which falls in the lighter orange band (4 to 11); below 4 is the dark outline,
                // and from 12 on the pale middle.
                var edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
                byte[] rgba = edge < 4 ? [214, 120, 10, 255] : edge < 12 ? [255, 170, 60, 255] : [255, 244, 225, 255];
                // The pixel's place in the flat array: x = 2, y = 1 starts at byte (36 + 2) * 4 =
                // 152.
                rgba.CopyTo(pixels, ((y * Size) + x) * 4);
            }
        }

        var texture = new Texture2D(Size, Size, "frame");
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>
    /// The scroll content sets the row's position; only its size is given here. Children are placed
    /// from the left or right edge, with the price ending 28 short of the button.
    /// </summary>
    private static void ShopRow(RectTransform content, string name, float price, Sprite sprite)
    {
        var row = UiFactory.Panel(content, name, Theme.Panel, Theme.ControlRadius, shadow: true);
        row.ShadowOffset = new Vector2(0f, 4f);
        row.RectTransform.SizeDelta = new Vector2(780f, 104f);
        var icon = UiFactory.Panel(row.RectTransform, "Icon", Color.White, 0f, shadow: false);
        icon.Sprite = sprite;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(64f, 64f));
        var label = UiFactory.Label(row.RectTransform, name, Theme.BodySize, Theme.Text, TextAlignment.Left);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(300f, 60f));
        // The invariant culture keeps the decimal point whatever the system's language, so 2.24
        // does not turn into 2,24.
        var cost = UiFactory.Label(row.RectTransform, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"<sprite index=2> {price:0.00}"), Theme.BodySize, Theme.Text, TextAlignment.Right);
        cost.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(220f, 60f));
        var buy = UiFactory.Button(row.RectTransform, "Buy", Theme.Warning, Theme, 170f);
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-22f, 4f), new Vector2(170f, 70f));
        Localize(buy.GetComponentInChildren<Label>(true)!, "UI_BUY");
    }

    /// <summary>
    /// Returns the panel so that callers can animate it or put their own content inside; positions
    /// count from the parent's top left corner.
    /// </summary>
    private static Image Pill(RectTransform parent, string name, Vector2 position, float width, string text)
    {
        var pill = UiFactory.Panel(parent, name, Theme.Panel, 42f, shadow: true);
        pill.ShadowOffset = new Vector2(0f, 6f);
        pill.RectTransform.Place(new Vector2(0f, 1f), position, new Vector2(width, 84f));
        if (text.Length > 0)
        {
            var label = UiFactory.Label(pill.RectTransform, text, Theme.BodySize, Theme.Text);
            label.Bold = true;
            label.RectTransform.Stretch(10f);
        }

        return pill;
    }

    /// <summary>
    /// The anchor picks the top corner that the position counts from, so a card on the right takes
    /// a negative x to move inwards. The name serves as heading only until the localized title
    /// replaces it.
    /// </summary>
    private static RectTransform Card(RectTransform parent, string name, Vector2 position, Vector2 size, string titleKey, bool right = false)
    {
        var anchor = new Vector2(right ? 1f : 0f, 1f);
        var card = UiFactory.Panel(parent, name, Theme.Panel, Theme.PanelRadius, shadow: true);
        card.RectTransform.Place(anchor, position, size);
        var header = UiFactory.Label(card.RectTransform, name, Theme.TitleSize, Theme.Text, TextAlignment.Left);
        header.Bold = true;
        header.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(700f, 70f));
        Localize(header, titleKey);
        return card.RectTransform;
    }

    /// <summary>
    /// Children keep the widths they were given because stretching is off, so a row's controls plus
    /// gaps of 24 must stay within 780; the three buttons use 778.
    /// </summary>
    private static RectTransform Row(RectTransform parent, float height)
    {
        var row = RectTransform.Create("Row", parent);
        row.SizeDelta = new Vector2(780f, height);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.StretchChildren = false;
        layout.ChildAlignment = TextAlignment.Left;
        return row;
    }

    /// <summary>
    /// Captions of equal width make the controls after them start at the same x in each row: 300 +
    /// 24 = 324.
    /// </summary>
    private static Label Caption(RectTransform parent, string text, float width)
    {
        var label = UiFactory.Label(parent, text, Theme.BodySize, Theme.Text, TextAlignment.Left);
        label.RectTransform.SizeDelta = new Vector2(width, 60f);
        return label;
    }

    private static Label Sample(RectTransform parent, string text, float height)
    {
        var label = UiFactory.Label(parent, text, Theme.BodySize, Theme.Text, TextAlignment.Left);
        label.RectTransform.SizeDelta = new Vector2(760f, height);
        return label;
    }

    /// <summary>Shows the value of an action on its label every frame.</summary>
    private sealed class MoveReadout : Component
    {
        public InputAction? Action { get; set; }

        protected override void Update()
        {
            // The action is assigned only after the component has been added, so an update without
            // one does nothing. The label is looked up on the same object.
            if (Action is not null && GetComponent<Label>() is { } label)
            {
                var value = Action.ReadValue<Vector2>();
                label.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Move <b>({value.X:0.00}, {value.Y:0.00})</b>");
            }
        }
    }

    /// <summary>The locale's own name as a left-to-right label draws it: right-to-left names reversed, as the game does with its texts.</summary>
    private static string DrawingOrder(Locale locale)
    {
        var name = locale.NativeName.ToCharArray();
        if (locale.IsRightToLeft)
        {
            // Reverses the characters one by one, so a name stored as ABC is handed over as CBA
            // and reads correctly when drawn from left to right.
            Array.Reverse(name);
        }

        return new string(name);
    }

    /// <summary>
    /// Hands the label's text over to a localization entry, replacing the placeholder. Callers
    /// whose text contains a number keep the returned component to set its arguments and refresh
    /// it.
    /// </summary>
    private static LocalizedLabel Localize(Label label, string key)
    {
        var localized = label.GameObject.AddComponent<LocalizedLabel>();
        localized.SetEntry(key);
        return localized;
    }
}
