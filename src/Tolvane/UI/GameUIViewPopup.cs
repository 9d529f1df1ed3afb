namespace Tolvane.UI;

/// <summary>A view over play: while one is visible the HUD is hidden and the game clock stands still.</summary>
public class GameUIViewPopup : GameUIView
{
}
