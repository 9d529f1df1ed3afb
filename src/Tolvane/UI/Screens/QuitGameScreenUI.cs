using System.Numerics;
using Engine.UI;
using Application = Engine.Runtime.Application;

namespace Tolvane.UI;

/// <summary>The quit confirmation the back key opens when nothing else takes it: quitting ends the game, staying hides it.</summary>
public sealed class QuitGameScreenUI : BaseUIScreen
{
    public AnimatedButton? QuitButton { get; set; }

    public AnimatedButton? StayButton { get; set; }

    public static QuitGameScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<QuitGameScreenUI>(ui, parent, "Quit Game Screen", popup: true);
        var card = ScreenKit.PopupCard(screen, new Vector2(860f, 460f));
        var title = ScreenKit.Text(card, "UI_QUIT_TITLE", theme.TitleSize + 4f, theme.Text);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(760f, 80f));
        var body = ScreenKit.Text(card, "UI_QUIT_TEXT", theme.BodySize, theme.MutedText);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(760f, 120f));
        var size = new Vector2(330f, 96f);
        screen.StayButton = ScreenKit.Button(card, "UI_QUIT_STAY", theme.Primary, size);
        screen.StayButton.RectTransform.Place(new Vector2(0f, 0f), new Vector2(70f, 50f), size);
        screen.QuitButton = ScreenKit.Button(card, "UI_QUIT_CONFIRM", theme.Danger, size);
        screen.QuitButton.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-70f, 50f), size);
        return screen;
    }

    protected override void Start()
    {
        QuitButton?.OnClick.AddListener(Application.Quit);
        StayButton?.OnClick.AddListener(Hide);
    }
}
