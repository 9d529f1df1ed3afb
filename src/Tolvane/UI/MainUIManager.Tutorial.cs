using Tolvane.UI.Screens.Tutorial;

namespace Tolvane.UI;

/// <summary>The tutorial's screens: the message panel with the current objective and the edge indicator towards the arrow.</summary>
public sealed partial class MainUIManager
{
    public TutorialMessageScreen? TutorialScreen { get; set; }

    public ObjectiveIndicartor? ObjectiveIndicator { get; set; }

    public void ShowTutorialMessage(string title, string text) => TutorialScreen?.ShowMessage(title, text);

    public void PunchTutorial() => TutorialScreen?.Punch();

    public void HideTutorial() => TutorialScreen?.Hide();
}
