/*
 * Builds the settings card once, in Create, and ties each control to its handler in the rest of
 * the class. Row lays out the strip that all eight settings share; SwitchRow and Chooser put a
 * toggle or a pair of arrows on it, while the slider and the privacy button are placed by Create
 * itself. The controls start with defaults or empty texts, because the saved values arrive later
 * through DataLoaded, which needs the control properties assigned here. Positions are worked out
 * by hand from the card's size, so sizes and offsets have to change together.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Art;
using Tolvane.UI.Localization;

namespace Tolvane.UI.Screens.Settings;

/// <summary>How the settings screen is built: a card of two columns of rows under a ribbon with the close cross, the confirm button below.</summary>
public sealed partial class SettingsScreen
{
    public static readonly Vector2 CardSize = new(1560f, 920f);

    /// <summary>
    /// Rows repeat every 140 units, the height plus a gap of 16. The fourth ends 734 below the
    /// card's top and the confirm button begins at 776, so a fifth row would run into it.
    /// </summary>
    private const float RowHeight = 124f;
    private const float ColumnWidth = 700f;
    private const float FirstRowY = -190f;

    private static UiTheme Theme => ScreenKit.Theme;

    public static SettingsScreen Create(MainUIManager ui, RectTransform parent)
    {
        var screen = ScreenKit.Screen<SettingsScreen>(ui, parent, "Settings Screen", popup: true);
        var card = ScreenKit.PopupCard(screen, CardSize);
        var ribbon = UiFactory.Panel(card, "Ribbon", Theme.Primary, Theme.PanelRadius, shadow: false);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CardSize.X, 130f));
        var gear = ScreenKit.Icon(ribbon.RectTransform, SettingsIcons.Gear(Theme.Primary), new Vector2(0f, 0f), 84f, new Vector2(0.5f, 0.5f));
        // The gear spans -272 to -188 from the ribbon's centre and the title starts at -170, so
        // the two stay apart.
        gear.RectTransform.AnchoredPosition = new Vector2(-230f, 0f);
        var title = ScreenKit.Text(ribbon.RectTransform, "UI_SETTINGS_TITLE", 58f, Color.White);
        title.Bold = true;
        title.WordWrap = false;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 100f));
        screen.CloseButton = Store.StoreUi.Close(card, screen.Hide);

        // The centres lie 380 either side of the middle, which leaves 60 between the columns and
        // 50 to the card's edges.
        var left = Column(card, -ColumnWidth * 0.5f - 30f);
        var right = Column(card, (ColumnWidth * 0.5f) + 30f);
        screen.MusicToggle = SwitchRow(left, 0, SettingsIcons.Music(Theme.Primary), "UI_SETTINGS_MUSIC");
        screen.SfxToggle = SwitchRow(left, 1, SettingsIcons.Sound(Theme.Primary), "UI_SETTINGS_SOUND");
        screen.DualJoystickToggle = SwitchRow(left, 2, SettingsIcons.Joystick(Theme.Primary), "UI_SETTINGS_JOYSTICK");
        screen.LowerResolutionToggle = SwitchRow(left, 3, SettingsIcons.Screen(Theme.Primary), "UI_SETTINGS_LOWER_RESOLUTION");
        // These listeners serve loading as well as taps: when a saved value differs from the
        // toggle, SetToggle only flips it and relies on the change event to run the handler.
        screen.MusicToggle.OnValueChanged.AddListener(screen.OnMusicToggle);
        screen.SfxToggle.OnValueChanged.AddListener(screen.OnSfxToggle);
        screen.DualJoystickToggle.OnValueChanged.AddListener(screen.OnDualJoystickToggle);
        screen.LowerResolutionToggle.OnValueChanged.AddListener(screen.OnLowerResolutionToggle);

        var look = Row(right, 0, SettingsIcons.Look(Theme.Primary), "UI_SETTINGS_SENSITIVITY", 300f);
        var slider = UiFactory.Slider(look, MinimumSensitivity, MaximumSensitivity, wholeNumbers: false, Theme, 300f);
        slider.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(300f, 56f));
        // The look turns 4 times slower or faster at the ends on a log scale either side of the default, which sits in the middle.
        slider.MiddleValue = DefaultSensitivity;
        // A placeholder until the save loads. It is set silently and before the listener is added,
        // so building the screen does not touch the look sensitivity.
        slider.SetValueWithoutNotify(DefaultSensitivity);
        if (slider.FillRect?.Transform.Parent?.GameObject.GetComponent<Image>() is { } track)
        {
            // The factory's track has the row's own colour: a darker one shows it on the row.
            track.Color = SwitchLook.OffColor;
        }

        // DataLoaded moves the slider without notifying and calls this handler itself, so a loaded
        // value is applied once.
        slider.OnValueChanged.AddListener(screen.OnSensitivityChanged);
        screen.SensitivitySlider = slider;

        var quality = Row(right, 1, SettingsIcons.Quality(Theme.Primary), "UI_SETTINGS_QUALITY", 300f);
        // The label stays empty until ShowQualityName fills it, on showing, loading, stepping or a
        // change of language.
        screen._currentQualitySettingText = Chooser(quality, () => screen.ChangeQualitySettings(false), () => screen.ChangeQualitySettings(true));

        var language = Row(right, 2, SettingsIcons.Language(Theme.Primary), "UI_SETTINGS_LANGUAGE", 300f);
        screen.Language = screen.GameObject.AddComponent<LanguageSelect>();
        var name = Chooser(language, screen.Language.SetPrevLocaleSelected, screen.Language.SetNextLocaleSelected);
        // The name is bound to its table entry, so no method of this class has to rewrite it,
        // unlike the quality name.
        name.GameObject.AddComponent<LocalizedLabel>().SetEntry(screen.Language.LanguageName.Key);

        var privacy = Row(right, 3, SettingsIcons.Privacy(Theme.Primary), "UI_SETTINGS_PRIVACY", 300f);
        var open = ScreenKit.Button(privacy, "UI_SETTINGS_PRIVACY_OPEN", Theme.Primary, new Vector2(300f, 80f));
        open.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(300f, 80f));
        open.OnClick.AddListener(screen.ShowPrivacy);

        var confirm = ScreenKit.Button(card, "UI_SETTINGS_CONFIRM", Theme.Success, new Vector2(440f, 100f));
        confirm.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(440f, 100f));
        confirm.OnClick.AddListener(screen.ConfirmSettigns);
        screen.MoreGames = MoreGamesButton(screen, card);

        // The bottom strip holds the version at the left, confirm in the middle and more games at
        // the right. Confirm reaches 220 from the centre and more games starts at 356.
        var version = ScreenKit.Text(card, string.Empty, Theme.SmallSize, Theme.MutedText, TextAlignment.Left);
        version.RectTransform.Place(new Vector2(0f, 0f), new Vector2(44f, 60f), new Vector2(260f, 60f));
        // The version is made in code and is no table key, so it is set apart from the creation of
        // the label.
        ScreenKit.SetText(version, VersionLine());
        // Outside developer mode both properties stay null and no tap can reach the two handlers.
        if (Developer)
        {
            screen.HackTarget = HiddenTarget(title.RectTransform, "Store Level Target", screen.HandleHack);
            screen.NewGameTarget = HiddenTarget(version.RectTransform, "New Game Target", screen.HandleHackNewGame);
        }

        return screen;
    }

    /// <summary>A column of rows, its centre <paramref name="x"/> from the card's centre.</summary>
    private static RectTransform Column(RectTransform card, float x)
    {
        var column = RectTransform.Create("Column", card);
        // The column is as tall as the card and hangs from its top, so a row's y counts from the
        // card's top edge.
        column.Place(new Vector2(0.5f, 1f), new Vector2(x, 0f), new Vector2(ColumnWidth, CardSize.Y));
        column.Pivot = new Vector2(0.5f, 1f);
        return column;
    }

    /// <summary>
    /// Row <paramref name="index"/> of a column: an inset strip with an icon on a disc and a caption; the control
    /// goes on the right, leaving <paramref name="controlWidth"/> for it.
    /// </summary>
    private static RectTransform Row(RectTransform column, int index, Sprite icon, string key, float controlWidth)
    {
        var strip = UiFactory.Panel(column, "Row " + key, Theme.PanelInset, 30f, shadow: false);
        strip.RaycastTarget = false;
        // Rows 0 to 3 start at -190, -330, -470 and -610.
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, FirstRowY - (index * (RowHeight + 16f))), new Vector2(ColumnWidth, RowHeight));
        var disc = UiFactory.Panel(strip.RectTransform, "Disc", Theme.Primary, 40f, shadow: false);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(80f, 80f));
        ScreenKit.Icon(disc.RectTransform, icon, Vector2.Zero, 56f, new Vector2(0.5f, 0.5f));
        var caption = ScreenKit.Text(strip.RectTransform, key, Theme.BodySize, Theme.Text, TextAlignment.Left);
        caption.Bold = true;
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(124f, 10f);
        // The extra 40 covers the control's margin at the right edge plus a gap. With a control of
        // 300 the caption keeps 236 of the row's 700 units.
        caption.RectTransform.OffsetMax = new Vector2(-controlWidth - 40f, -10f);
        return strip.RectTransform;
    }

    private static Toggle SwitchRow(RectTransform column, int index, Sprite icon, string key)
    {
        var row = Row(column, index, icon, key, SwitchLook.Width);
        return SwitchLook.Make(row, new Vector2(1f, 0.5f), new Vector2(-28f, 0f));
    }

    /// <summary>A value between a previous and a next arrow on the right of a row; returns the value's label.</summary>
    private static Label Chooser(RectTransform row, Action previous, Action next)
    {
        // Arrow positions are centres, with a radius of 32. Measured from the right edge, the pair
        // covers 24 to 322, just short of the caption's end at 340.
        var back = ArrowButtons.At(ArrowButtons.Make(row, left: true, Theme.Primary, 64f), new Vector2(1f, 0.5f), new Vector2(-290f, 0f));
        var forward = ArrowButtons.At(ArrowButtons.Make(row, left: false, Theme.Primary, 64f), new Vector2(1f, 0.5f), new Vector2(-56f, 0f));
        back.OnClick.AddListener(previous);
        forward.OnClick.AddListener(next);
        var value = ScreenKit.Text(row, string.Empty, Theme.BodySize, Theme.Primary);
        value.Bold = true;
        value.WordWrap = false;
        // The label fills 96 to 256 from the right edge, between arrows that end at 88 and begin
        // at 258; a wider one would overlap the previous arrow.
        value.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(160f, 70f));
        return value;
    }

    /// <summary>An invisible button over <paramref name="over"/>: a developer's tap target that looks like nothing.</summary>
    private static Button HiddenTarget(RectTransform over, string name, Action tapped)
    {
        // Unlike the decorative panels, this one keeps its raycast target, since the taps have to
        // land on it although nothing is drawn.
        var target = UiFactory.Panel(over, name, Color.Clear, 0f, shadow: false);
        target.RectTransform.Stretch();
        var button = target.GameObject.AddComponent<Button>();
        // A scale of 1 keeps the target at full size while it is pressed.
        button.PressedScale = 1f;
        button.OnClick.AddListener(tapped);
        return button;
    }
}
