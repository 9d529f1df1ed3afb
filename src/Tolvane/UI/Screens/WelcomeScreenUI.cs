/*
 * Builds the welcome popup and turns a press of its only button into one callback. Create lays out
 * the card and stores the button, Start then attaches Confirm to it, and Confirm closes the popup
 * before invoking Confirmed. The button must therefore be set before Start runs.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Tolvane.UI.Screens;

/// <summary>The first run's welcome; its button starts play.</summary>
public sealed class WelcomeScreenUI : BaseUIScreen
{
    public AnimatedButton? ConfirmButton { get; set; }

    /// <summary>What confirming does; the game manager starts the first day.</summary>
    public Action? Confirmed { get; set; }

    public static WelcomeScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<WelcomeScreenUI>(ui, parent, "Welcome Screen", popup: true, useBackButton: false);
        var card = ScreenKit.PopupCard(screen, new Vector2(1040f, 640f));
        var ribbon = UiFactory.Panel(card, "Ribbon", theme.Primary, theme.PanelRadius, shadow: false);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1040f, 150f));
        ScreenKit.Icon(ribbon.RectTransform, Sprites.Star, new Vector2(60f, 0f), 96f, new Vector2(0f, 0.5f));
        ScreenKit.Icon(ribbon.RectTransform, Sprites.Star, new Vector2(-60f, 0f), 96f, new Vector2(1f, 0.5f));
        var title = ScreenKit.Text(ribbon.RectTransform, "UI_WELCOME_TITLE", 56f, Color.White);
        title.Bold = true;
        title.WordWrap = false;
        title.RectTransform.Stretch(20f);
        // These offsets replace the even margin set by Stretch: 180 units at each side leave the
        // title 1040 - 360 = 680 wide, between the two stars, and 150 - 20 = 130 high.
        title.RectTransform.OffsetMin = new Vector2(180f, 10f);
        title.RectTransform.OffsetMax = new Vector2(-180f, -10f);
        var body = ScreenKit.Text(card, "UI_WELCOME_TEXT", theme.BodySize + 2f, theme.Text);
        body.AutoSize = false;
        body.LineSpacing = 1.15f;
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 250f));
        var confirm = ScreenKit.Button(card, "UI_WELCOME_CONFIRM", theme.Success, new Vector2(420f, 100f));
        confirm.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, 100f));
        screen.ConfirmButton = confirm;
        return screen;
    }

    protected override void Start() => ConfirmButton?.OnClick.AddListener(Confirm);

    /// <summary>
    /// Confirmed is read at the press, so it may be assigned any time before that; when it is null
    /// the popup just closes.
    /// </summary>
    private void Confirm()
    {
        Hide();
        Confirmed?.Invoke();
    }
}
