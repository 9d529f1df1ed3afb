using Tolvane.UI.Screens.Tutorial;

namespace Tolvane.UI;

/// <summary>The tutorial's screens: the message panel with the current objective.</summary>
public sealed partial class MainUIManager
{
    public TutorialMessageScreen? TutorialScreen { get; set; }

    public void ShowTutorialMessage(string title, string text) => TutorialScreen?.ShowMessage(title, text);

    public void PunchTutorial() => TutorialScreen?.Punch();

    public void HideTutorial() => TutorialScreen?.Hide();
}
