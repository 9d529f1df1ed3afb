/*
 * Lets the player type a store name and step through the logos, then hands both to the saver.
 * Create builds the card once and wires the arrows and the OK button. Show must run before the
 * arrows have any effect, as it fills the logo list and brings the index into range.
 * OnChangeIconClick moves that index and ShowIcon paints it; OnOkButtonClicked stores the name and
 * index, asks the store in the world to update its sign, and hides.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Art.Building;
using Tolvane.Managers;
using Tolvane.Storage;

namespace Tolvane.UI.Screens.Settings;

/// <summary>
/// Names the store and picks its logo: the name goes on the sign, the logo beside it. The icon choice is kept
/// between openings for the run; an empty name is refused silently.
/// </summary>
public sealed class StoreNameChangeScreenUI : BaseUIScreen
{
    /// <summary>Characters that fit the sign at its full size.</summary>
    public const int NameLimit = 18;

    private InputField? _storeNameInputField;
    private Image? _outputIconImage;
    /// <summary>
    /// Empty until the first Show, which builds it anew at each opening.
    /// </summary>
    private Sprite[] _avaliableIcons = [];
    /// <summary>
    /// Index into _avaliableIcons. Neither OK nor hiding resets it, which is how the choice
    /// survives until the next opening.
    /// </summary>
    private int _currentIconId;

    public int CurrentIconId => _currentIconId;

    public IReadOnlyList<Sprite> AvailableIcons => _avaliableIcons;

    public InputField? NameField => _storeNameInputField;

    public Image? OutputIconImage => _outputIconImage;

    public static StoreNameChangeScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<StoreNameChangeScreenUI>(ui, parent, "Store Name Popup", popup: true, useBackButton: false);
        var card = ScreenKit.PopupCard(screen, new Vector2(980f, 700f));
        var ribbon = UiFactory.Panel(card, "Ribbon", BuildingArt.FasciaColor, theme.PanelRadius, shadow: false);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(980f, 140f));
        var title = ScreenKit.Text(ribbon.RectTransform, "UI_STORE_NAME_TITLE", 54f, Color.White);
        title.Bold = true;
        title.WordWrap = false;
        title.RectTransform.Stretch(24f);

        var logo = UiFactory.Panel(card, "Logo", BuildingArt.FasciaColor, 100f, shadow: true);
        logo.RaycastTarget = false;
        logo.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(200f, 200f));
        screen._outputIconImage = UiFactory.Panel(logo.RectTransform, "Icon", Color.White, 0f, shadow: false);
        screen._outputIconImage.RaycastTarget = false;
        screen._outputIconImage.RectTransform.Stretch(10f);
        var previous = ArrowButtons.At(ArrowButtons.Make(card, left: true, theme.Primary, 96f), new Vector2(0.5f, 1f), new Vector2(-220f, -275f));
        var next = ArrowButtons.At(ArrowButtons.Make(card, left: false, theme.Primary, 96f), new Vector2(0.5f, 1f), new Vector2(220f, -275f));
        // True steps back, false steps forward.
        previous.OnClick.AddListener(() => screen.OnChangeIconClick(true));
        next.OnClick.AddListener(() => screen.OnChangeIconClick(false));

        var field = UiFactory.InputField(card, ScreenKit.Localized("UI_STORE_NAME_PLACEHOLDER"), ContentType.Standard, theme, 700f);
        // Caps the typed text; the trim in OnOkButtonClicked can only make it shorter.
        field.CharacterLimit = NameLimit;
        field.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(700f, 88f));
        screen._storeNameInputField = field;

        var ok = ScreenKit.Button(card, "UI_STORE_NAME_OK", theme.Success, new Vector2(420f, 100f));
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, 100f));
        ok.OnClick.AddListener(screen.OnOkButtonClicked);
        return screen;
    }

    /// <summary>Shows the popup with the game data's logos, the name field focused and the icon chosen last.</summary>
    public override void Show()
    {
        base.Show();
        // Without a game or its data the count is 0, and the next line still asks for one logo: 0
        // gives logo 0 alone, 5 gives logos 0 to 4. The list is thus never empty after Show, which
        // the clamp needs, since its upper bound would otherwise be -1, below its lower bound.
        var count = GameManager.Alive is { } game ? game.GetGameData()?.StoreIcons.Count ?? 0 : 0;
        _avaliableIcons = [.. Enumerable.Range(0, Math.Max(count, 1)).Select(StoreLogoArt.Get)];
        // The list may be shorter than at the last opening: index 6 with 4 logos becomes 3.
        _currentIconId = Math.Clamp(_currentIconId, 0, _avaliableIcons.Length - 1);
        _storeNameInputField?.ActivateInputField();
        ShowIcon();
    }

    /// <summary>One logo back or forward, wrapping at both ends.</summary>
    public void OnChangeIconClick(bool previous)
    {
        // Before the first Show the list is empty, and a step back would leave the index at -1
        // (length 0 minus 1).
        if (_avaliableIcons.Length == 0)
        {
            return;
        }

        // With 5 logos, back from 0 gives -1 and wraps to 4; forward from 4 gives 5 and wraps to
        // 0.
        _currentIconId += previous ? -1 : 1;
        if (_currentIconId < 0)
        {
            _currentIconId = _avaliableIcons.Length - 1;
        }
        else if (_currentIconId >= _avaliableIcons.Length)
        {
            _currentIconId = 0;
        }

        ShowIcon();
    }

    /// <summary>Stores the name and the logo (the file follows with the next save), repaints the sign and hides.</summary>
    public void OnOkButtonClicked()
    {
        // Trimmed first, so a name of spaces counts as empty. An empty name or a missing saver
        // leaves the popup open with nothing stored.
        var name = _storeNameInputField?.Text.Trim() ?? string.Empty;
        if (name.Length == 0 || DataSaver.Instance is not { } saver)
        {
            return;
        }

        saver.SetShopName(name);
        saver.SetShopIcon(_currentIconId);
        // The update calls take no arguments, so the name and icon are stored before them. With no
        // store in the world this step is skipped, and the popup still hides.
        if (Tolvane.Store.Environment.Instance is { Tolvane: { } store } world && world)
        {
            store.UpdateShopText();
            store.UpdateShopLogo();
        }

        _storeNameInputField?.DeactivateInputField();
        Hide();
    }

    private void ShowIcon()
    {
        // Does nothing while the image or the logo at the index is missing, as before the first
        // Show.
        if (_outputIconImage is { } image && _currentIconId < _avaliableIcons.Length)
        {
            image.Sprite = _avaliableIcons[_currentIconId];
        }
    }
}
