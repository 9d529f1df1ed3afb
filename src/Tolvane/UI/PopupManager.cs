using Tolvane.Utility;

namespace Tolvane.UI;

/// <summary>Reaches the small feedback popups that any part of the game can trigger.</summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    public HandleLevelupPopup? HandleLevelupPopup { get; set; }
}
