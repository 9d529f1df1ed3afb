namespace Tolvane.Managers;

/// <summary>The game flow's request to the tutorial panel.</summary>
public sealed partial class GameManager
{
    public void ShowTutorialMessage(string title, string text) => mainUIManager?.ShowTutorialMessage(title, text);
}
