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
        var screen = ScreenKit.Screen<QuitGameScreenUI>(ui, parent, "Quit Game Screen", popup: true);
        (screen.StayButton, screen.QuitButton) = ScreenKit.QuestionCard(screen, "UI_QUIT_TITLE", "UI_QUIT_TEXT", "UI_QUIT_STAY", "UI_QUIT_CONFIRM");
        return screen;
    }

    protected override void Start()
    {
        QuitButton?.OnClick.AddListener(Application.Quit);
        StayButton?.OnClick.AddListener(Hide);
    }
}
