using Tolvane.DataAssets;
using Tolvane.Systems.Interaction;
using Tolvane.Tutorial;
using Tolvane.UI.Screens;
using Tolvane.UI;

namespace Tolvane.Managers;

/// <summary>The game flow's requests to the screens and the interaction input.</summary>
public sealed partial class GameManager
{
    /// <summary>Raised when the move-and-look lesson is due; the screens show it.</summary>
    public event Action ControlsTutorialShown = delegate { };

    /// <summary>Back to play: the interaction input is unlocked and the in-game actions screen becomes current.</summary>
    public void ShowInGame()
    {
        LockInteraction(false);
        mainUIManager?.ShowInGame();
    }

    public void OpenComputer()
    {
        LockInteraction(true);
        mainUIManager?.ShowComputerScreen();
    }

    /// <summary>Opens the price editor; the first time, the tutorial's slider hint replaces the bottom line.</summary>
    public void ShowPriceChangeLabel(ProductData product)
    {
        LockInteraction(true);
        mainUIManager?.ShowPriceChange(product);
        mainUIManager?.HideInteractionInfo();
    }

    public void ShowErrorMessage(string text, bool left, float seconds) => mainUIManager?.ShowErrorMessage(text, left, seconds);

    public void ShowInfoMessage(string text, bool left) => mainUIManager?.ShowInteractionInfo(text, left);

    public void HideMessage() => mainUIManager?.HideInteractionInfo();

    /// <summary>The welcome's confirm button and the end-of-day button run the flow.</summary>
    private void BindScreens()
    {
        if (mainUIManager?.WelcomeScreen is WelcomeScreenUI welcome)
        {
            welcome.Confirmed = CofirmWelcomeMessage;
        }

        mainUIManager?.ActionsScreen?.EndDayAction?.GetComponent<AnimatedButton>()?.OnClick.AddListener(EndDay);
    }

    private void ShowWelcome() => mainUIManager?.ShowWelcome();

    private void ShowControlsTutorial() => ControlsTutorialShown();

    private bool HasVisiblePopups() => mainUIManager is { } ui && ui && ui.VisibleViewsPopups.Count > 0;

    private static void LockInteraction(bool locked)
    {
        if (InteractionSystem.Alive is { } interaction)
        {
            interaction.LockInput(locked);
        }
    }

    private static int CurrentObjectiveId() => TutorialManager.Alive is { } tutorial ? tutorial.GetCurrentObjectiveId() : 0;
}
