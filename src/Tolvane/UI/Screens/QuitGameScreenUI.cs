using Engine.UI;
using Tolvane.Storage;
using Application = Engine.Runtime.Application;

namespace Tolvane.UI.Screens;

/// <summary>The quit confirmation the back key opens when nothing else takes it: quitting writes the save and ends the game, staying hides it.</summary>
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

    /// <summary>Writes the save file (when a save is loaded) and quits.</summary>
    public void ClickQuitGame()
    {
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            saver.SaveData();
        }

        Application.Quit();
    }

    protected override void Start()
    {
        QuitButton?.OnClick.AddListener(ClickQuitGame);
        StayButton?.OnClick.AddListener(Hide);
    }
}
