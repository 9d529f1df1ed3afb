namespace Tolvane.Managers;

/// <summary>What the game flow asks of the screens.</summary>
public sealed partial class GameManager
{
    /// <summary>Raised when play resumes through <see cref="ShowInGame"/>.</summary>
    public event Action InGameShown = delegate { };

    /// <summary>Raised when the first-run welcome is due.</summary>
    public event Action WelcomeShown = delegate { };

    /// <summary>Raised when the move-and-look lesson is due.</summary>
    public event Action ControlsTutorialShown = delegate { };

    private void OnShowInGame() => InGameShown();

    private void ShowWelcome() => WelcomeShown();

    private void ShowControlsTutorial() => ControlsTutorialShown();

    private static bool HasVisiblePopups() => false;
}
